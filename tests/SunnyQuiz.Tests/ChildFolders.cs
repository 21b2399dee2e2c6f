namespace SunnyQuiz.Tests;

/// <summary>Where a family's data folder keeps each child's stores.</summary>
internal static class ChildFolders
{
    /// <summary>The folder of child number <paramref name="id"/> (the first child is 1).</summary>
    public static string Of(string data, int id = 1) => Path.Combine(data, "children", id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Makes <paramref name="data"/> a family of three: Ann the fox, Ben the bear, Cleo the rabbit.</summary>
    public static void WriteThreeChildren(string data)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "children.json"), """
            {"version": 1, "children": [
              {"id": 1, "name": "Ann", "picture": "fox"},
              {"id": 2, "name": "Ben", "picture": "bear"},
              {"id": 3, "name": "Cleo", "picture": "rabbit"}], "removing": []}
            """);
    }

    /// <summary>Folders in the data folder that are no child's: none should ever be there.</summary>
    public static List<string> Strays(string data)
    {
        var children = Path.Combine(data, "children");
        var strays = Directory.GetDirectories(data).Where(d => d != children).ToList();
        if (Directory.Exists(children))
        {
            strays.AddRange(Directory.GetDirectories(children).Where(d => !Path.GetFileName(d).All(char.IsAsciiDigit)));
            // a child's folder holds one folder of its own, the sticker book's pages
            strays.AddRange(Directory.GetDirectories(children).SelectMany(Directory.GetDirectories).Where(d => Path.GetFileName(d) != "stickers"));
        }
        return strays;
    }
}
