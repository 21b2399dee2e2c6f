using System.Numerics;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Input;

/// <summary>A one-line text field. A tap focuses it; typed characters go to the focused field.</summary>
public sealed class TextInput : Drawable, IPointerHandler
{
    /// <summary>The field that has the keyboard, one per app.</summary>
    private static readonly Core.AppLocal<KeyboardFocus> keyboard = new(() => new KeyboardFocus());

    private static TextInput? focused
    {
        get => keyboard.Value.Field;
        set => keyboard.Value.Field = value;
    }

    public string text { get; set; } = "";

    public int characterLimit { get; set; } = 16;

    public float height { get; set; } = 0.8f;

    public Vector2 size { get; set; } = new(4f, 1.2f);

    public Rgba background { get; set; } = Rgba.White;

    public Rgba color { get; set; } = Rgba.Ink;

    /// <summary>Whether the field takes the keyboard when it is shown, if no other field has it (a
    /// page with one field to fill); a field among several waits for its tap.</summary>
    public bool focusWhenShown { get; set; } = true;

    public bool isFocused => ReferenceEquals(focused, this) && isActiveAndEnabled;

    /// <summary>A field on screen has the keyboard.</summary>
    public static bool AnyFocused => focused is { isActiveAndEnabled: true };

    public void Focus() => focused = this;

    public void OnPointerDown(PointerEvent e) => Focus();

    public void OnDrag(PointerEvent e)
    {
    }

    public void OnPointerUp(PointerEvent e, bool over)
    {
    }

    /// <summary>Adds a character as typing would (the on-screen keypad uses this too).</summary>
    public void Append(char c)
    {
        if (text.Length < characterLimit && !char.IsControl(c))
        {
            text += c;
        }
    }

    public void DeleteLast()
    {
        if (text.Length > 0)
        {
            text = text[..^1];
        }
    }

    protected override void OnEnable()
    {
        if (focusWhenShown)
        {
            focused ??= this;
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(focused, this))
        {
            focused = null;
        }
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }
        var input = app.Input;
        foreach (var c in input.TypedThisFrame)
        {
            Append(c);
        }
        if (input.WasPressed(Key.Backspace))
        {
            DeleteLast();
        }
    }

    public override void Draw(IGraphics g)
    {
        var s = transform.lossyScale;
        var centre = new Vector2(transform.position.X, transform.position.Y);
        var box = new Vector2(size.X * s.X, size.Y * s.Y);
        g.DrawRect(centre, box + new Vector2(0.12f, 0.12f), isFocused ? Rgba.Hex(0x4C9BE8) : Rgba.Hex(0xB8B8C8), 0.3f);
        g.DrawRect(centre, box, background, 0.25f);
        string shown = text;
        bool caretOn = isFocused && ((int)(app.time * 2) & 1) == 0;
        g.DrawText(caretOn ? shown + "|" : shown, centre, height * s.Y, color, TextAlign.Center);
    }

    private sealed class KeyboardFocus
    {
        public TextInput? Field;
    }
}
