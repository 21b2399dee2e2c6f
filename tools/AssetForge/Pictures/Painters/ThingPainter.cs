/*
 * Draws an object or animal by looking its name up in a table of drawing methods. Paint scales the
 * 100-unit drawing by the entry's width and goes through Drawing, which other code can call for
 * the bare method.
 */
using AssetForge.Pictures.Art;
using SkiaSharp;

namespace AssetForge.Pictures.Painters;

/// <summary>Objects and animals; the size and odd-one-out sets share one drawing per name.</summary>
public sealed class ThingPainter : IPainter
{
    static readonly Dictionary<string, Action<SKCanvas>> Drawings = new()
    {
        ["Apple"] = Things.Apple, ["Banana"] = Things.Banana, ["Ball"] = Things.Ball,
        ["Car"] = Things.Car, ["House"] = Things.House, ["Flower"] = Things.Flower,
        ["Tree"] = Things.Tree, ["Sun"] = Things.Sun, ["Moon"] = Things.Moon,
        ["Fish"] = Animals.Fish, ["Duck"] = Animals.Duck, ["Cat"] = Animals.Cat, ["Dog"] = Animals.Dog,
    };

    /// <summary>
    /// Names match by exact case, so "apple" throws where "Apple" is found.
    /// </summary>
    public static Action<SKCanvas> Drawing(string name) =>
        Drawings.TryGetValue(name, out var draw) ? draw : throw new InvalidDataException($"no drawing of '{name}'");

    public void Paint(SKCanvas c, PictureEntry picture)
    {
        c.Scale(picture.Width / 100f);
        Drawing(picture.Subject)(c);
    }
}
