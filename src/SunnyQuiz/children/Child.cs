namespace SunnyQuiz.Children;

/// <summary>One child of the family: a number that names their folder, the name a parent typed
/// (may be empty) and their picture, one of <see cref="ChildPictures.All"/>.</summary>
public sealed class Child
{
    public Child(int id, string name, string picture)
    {
        Id = id;
        Name = name;
        Picture = picture;
    }

    /// <summary>1, 2, 3 …: the child's folder is "children/ID" in the family's data folder; never reused.</summary>
    public int Id { get; }

    public string Name { get; internal set; }

    public string Picture { get; internal set; }

    /// <summary>What a table or a log calls the child: the name, else the animal ("Fox").</summary>
    public string Label => Name.Length > 0 ? Name : ChildPictures.Word(Picture);

    public override string ToString() => Id + " " + Label;
}
