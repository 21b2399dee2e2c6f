using System.Globalization;
using System.Numerics;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Progress;

/// <summary>Rounds played on each of the last days as calm bars, today's the deepest, each day's
/// minutes under its name.</summary>
public sealed class DayBars : Drawable
{
    private static readonly Rgba Ink = Rgba.Hex(0x2B2B3A);
    private static readonly Rgba Bar = Rgba.Hex(0x8CCBF2);
    private static readonly Rgba TodayBar = Rgba.Hex(0x4C9BE8);
    private static readonly Rgba Baseline = Rgba.Hex(0xC9C2B0);

    /// <summary>The chart's size, centred on the object.</summary>
    public Vector2 area { get; set; } = new(9f, 5f);

    public DateOnly today { get; set; }

    /// <summary>One entry a day, oldest first, the last one today.</summary>
    public IReadOnlyList<DayTotal> days { get; set; } = Array.Empty<DayTotal>();

    public override void Draw(IGraphics g)
    {
        int n = days.Count;
        if (n == 0)
        {
            return;
        }
        var o = new Vector2(transform.position.X, transform.position.Y);
        float left = o.X - area.X / 2f;
        float bottom = o.Y - area.Y / 2f + 1.0f; // room for the day and minute lines
        float top = o.Y + area.Y / 2f - 0.35f;   // room for the count over the tallest bar
        float pitch = area.X / n;
        float width = pitch * 0.68f;
        int most = Math.Max(1, days.Max(d => d.Rounds));
        g.DrawRect(new Vector2(o.X, bottom - 0.03f), new Vector2(area.X, 0.06f), Baseline, 0);
        for (int i = 0; i < n; i++)
        {
            var d = days[i];
            if (!ProgressBook.TryShift(today, i - n + 1, out var day))
            {
                continue; // before the calendar begins
            }
            float x = left + pitch * (i + 0.5f);
            if (d.Rounds > 0)
            {
                float h = (top - bottom) * d.Rounds / most;
                g.DrawRect(new Vector2(x, bottom + h / 2f), new Vector2(width, h), i == n - 1 ? TodayBar : Bar, Math.Min(0.14f, h / 2f));
                g.DrawText(d.Rounds.ToString(CultureInfo.InvariantCulture), new Vector2(x, bottom + h + 0.22f), 0.3f, Ink, TextAlign.Center);
            }
            g.DrawText(Languages.Texts.Get("weekday." + (int)day.DayOfWeek), new Vector2(x, bottom - 0.28f), 0.28f, Ink, TextAlign.Center);
            g.DrawText(day.Day.ToString(CultureInfo.InvariantCulture), new Vector2(x, bottom - 0.58f), 0.26f, Ink.WithAlpha(0.7f), TextAlign.Center);
            int minutes = (int)Math.Round(d.Seconds / 60);
            if (minutes > 0)
            {
                g.DrawText(Languages.Texts.Get("progress.minutes", minutes.ToString(CultureInfo.InvariantCulture)), new Vector2(x, bottom - 0.88f), 0.24f, Ink.WithAlpha(0.7f), TextAlign.Center);
            }
        }
    }
}
