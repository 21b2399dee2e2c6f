namespace SunnyQuiz.Engine.Rendering;

/// <summary>A named picture: the name is the answer word where the picture is an answer.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture)
    {
        this.name = name;
        Texture = texture;
    }

    public string name { get; }

    public Texture Texture { get; }

    public override string ToString() => name;
}
