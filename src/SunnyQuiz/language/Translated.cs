using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Languages;

/// <summary>A label that says its text in the language in use, and again when the language changes.</summary>
public sealed class Translated : Component
{
    public string key = "";

    protected override void Awake() => Apply();

    protected override void OnEnable()
    {
        Texts.Changed += Apply;
        Apply();
    }

    protected override void OnDisable() => Texts.Changed -= Apply;

    private void Apply()
    {
        var label = GetComponent<TextLabel>();
        if (label is not null && key.Length > 0)
        {
            label.text = Texts.Get(key);
        }
    }
}
