/*
 * Looks up the subject in Faces, then draws the coloured badge first and the animal over it, in a
 * space 100 units wide.
 */
using AssetForge.Pictures.Art;
using AssetForge.Pictures.Drawing;
using SkiaSharp;
using static AssetForge.Pictures.Drawing.Ink;

namespace AssetForge.Pictures.Painters;

/// <summary>A child's own picture: an animal's face on a round badge of its own colour.</summary>
public sealed class ChildPainter : IPainter
{
    /// <summary>
    /// Keys are the accepted subjects, matched case-sensitively; Paint throws for any other.
    /// </summary>
    static readonly Dictionary<string, (Action<SKCanvas> Draw, string Badge)> Faces = new()
    {
        ["fox"] = (ChildAnimals.Fox, "#BFE6FF"),
        ["bear"] = (ChildAnimals.Bear, "#FFE58A"),
        ["rabbit"] = (ChildAnimals.Rabbit, "#FFC2DC"),
        ["frog"] = (ChildAnimals.Frog, "#D9C9FF"),
        ["owl"] = (ChildAnimals.Owl, "#C4F0D2"),
        ["panda"] = (ChildAnimals.Panda, "#A8DB7A"),
    };

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        if (!Faces.TryGetValue(picture.Subject, out var face))
            throw new InvalidDataException($"no child picture '{picture.Subject}'");
        c.Scale(picture.Width / 100f);
        // Radius 46 around the middle leaves 4 units between the circle and the picture's edge.
        Fill(c, Paths.Circle(50, 50, 46), Hex(face.Badge), 4);
        Place(c, 15, 13, 70, face.Draw);
    }
}
