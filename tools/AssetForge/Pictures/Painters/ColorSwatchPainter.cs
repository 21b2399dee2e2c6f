using AssetForge.Pictures.Drawing;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>A big dollop of paint in the answer's colour; metals get a shiny sweep.</summary>
public sealed class ColorSwatchPainter(Dictionary<string, SKColor[]> colours) : IPainter
{
    public void Paint(SKCanvas c, PictureEntry picture)
    {
        if (!colours.TryGetValue(picture.Subject, out var stops))
            throw new InvalidDataException($"colour '{picture.Subject}' is not in the manifest's colors");
        c.Scale(picture.Width / 100f);
        Dollop(c, 50, 50, 45, stops, Ink.Stroke);
    }

    /// <summary>One dollop; one stop is flat paint, several a metal. A mark goes over the paint and its shine, so the shine never breaks it up, and under the outline.</summary>
    public static void Dollop(SKCanvas c, float cx, float cy, float r, SKColor[] stops, float stroke, float turnDeg = 12,
        Action<SKCanvas, SKPath>? mark = null)
    {
        var blob = Paths.Blob(cx, cy, r, 7, r * 0.1f, turnDeg);
        var main = stops[0];
        if (stops.Length == 1) Ink.Plain(c, blob, main);
        else Ink.Plain(c, blob, Metal(stops, cx, cy, r));

        if (main.Red > 240 && main.Green > 240 && main.Blue > 240)
        {
            // White on a white card needs a cool shadow, besides the outline, to read as paint.
            using var shade = Paths.Moved(blob, -r * 0.09f, -r * 0.11f);
            using var crescent = Paths.Minus(blob, shade);
            Ink.Plain(c, crescent, new SKColor(0xDD, 0xE1, 0xEA));
        }
        bool dark = main.Red + main.Green + main.Blue < 120;
        if (stops.Length == 1) Ink.Shine(c, cx - r * 0.38f, cy - r * 0.44f, r * 0.22f, r * 0.13f, dark ? 0.35f : 0.55f);
        mark?.Invoke(c, blob);
        Ink.Outline(c, blob, stroke);
    }

    // A diagonal sweep of light and dark bands reads as metal rather than as flat yellow or grey.
    static SKShader Metal(SKColor[] stops, float cx, float cy, float r)
    {
        var positions = Enumerable.Range(0, stops.Length).Select(i => i / (stops.Length - 1f)).ToArray();
        return SKShader.CreateLinearGradient(new SKPoint(cx - r * 0.8f, cy - r * 0.9f), new SKPoint(cx + r * 0.8f, cy + r * 0.9f),
            stops, positions, SKShaderTileMode.Clamp);
    }
}
