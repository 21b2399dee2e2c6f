namespace SunnyQuiz.Engine.Rendering;

/// <summary>A picture the backend can draw. Headless textures carry only their size.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, object? handle)
    {
        Name = name;
        Width = width;
        Height = height;
        Handle = handle;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The backend's own object (a GPU texture in the window).</summary>
    public object? Handle { get; internal set; }
}
