namespace SunnyQuiz.Children;

/// <summary>The friendly animals a child can be: each child of a family has a different one, so a
/// child who cannot read finds their own picture.</summary>
public static class ChildPictures
{
    /// <summary>In the order new children get them; a family has at most this many children.</summary>
    public static readonly string[] All = { "fox", "bear", "rabbit", "frog", "owl", "panda" };

    public static string PathOf(string picture) => "pictures/children/" + picture;

    public static bool IsOne(string? picture) => picture is not null && Array.IndexOf(All, picture) >= 0;

    /// <summary>What the parent's pages call a child: the name, else their animal in the language in use.</summary>
    public static string Shown(Child child) => child.Name.Length > 0 ? child.Name : Languages.Texts.WordOr("animal." + child.Picture, Word(child.Picture));

    /// <summary>"fox" → "Fox".</summary>
    public static string Word(string picture) => picture.Length == 0 ? picture : char.ToUpperInvariant(picture[0]) + picture[1..];

    /// <summary>The first picture no other child has, or null when every one is taken.</summary>
    public static string? FirstFree(IEnumerable<string> taken)
    {
        var used = new HashSet<string>(taken, StringComparer.Ordinal);
        return Array.Find(All, p => !used.Contains(p));
    }

    /// <summary>The picture after <paramref name="current"/> that no other child has (a parent's tap
    /// on a child's picture), or the same one when all are taken.</summary>
    public static string NextFree(string current, IEnumerable<string> takenByOthers)
    {
        var used = new HashSet<string>(takenByOthers, StringComparer.Ordinal);
        int at = Array.IndexOf(All, current);
        for (int step = 1; step <= All.Length; step++)
        {
            var p = All[((at < 0 ? -1 : at) + step + All.Length) % All.Length];
            if (!used.Contains(p))
            {
                return p;
            }
        }
        return current;
    }
}
