using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Children;

/// <summary>
/// The children's page, from the parent's page behind the gate: a row for each child (their
/// picture, a tap for the next free one; their name, typed; whether their rounds grow and whether
/// they practise what is hard; what Sunny saw of them; removing them), and adding a child. Removing
/// asks once more, then deletes that child's folder and nothing else.
/// </summary>
public sealed class ChildrenPage : Component
{
    /// <summary>A typed name is kept when the typing has rested this long, or when the page closes.</summary>
    public const double NameRests = 0.6;

    public GameObject? panel;
    public GameObject? removePanel;
    public Picture? removePicture;
    public TextLabel? removeName;
    public GameObject? addButton;
    public List<ChildRow> rows = new();
    public Rgba rowColour = Rgba.White;
    public Rgba playingColour = Rgba.White;

    /// <summary>Opens "What Sunny saw" on a child.</summary>
    public Action<Child>? showProgress;

    private Child? toRemove;

    private static Family Family => Family.Current;

    public void Open()
    {
        foreach (var row in rows)
        {
            row.ChildId = 0; // every field shows its child's name afresh
        }
        panel?.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        KeepNames(force: true);
        removePanel?.SetActive(false);
        panel?.SetActive(false);
    }

    private Child? At(int row) => row >= 0 && row < Family.Children.Count ? Family.Children[row] : null;

    public void Add()
    {
        KeepNames(force: true);
        if (Family.Add() is not null)
        {
            Refresh();
        }
    }

    public void NextPicture(int row)
    {
        if (At(row) is { } c)
        {
            Family.NextPicture(c);
            Refresh();
        }
    }

    public void ToggleGrow(int row) => Toggle(row, ParentChoices.GrowRounds);

    public void ToggleHard(int row) => Toggle(row, ParentChoices.PractiseHard);

    private void Toggle(int row, string choice)
    {
        if (At(row) is { } c)
        {
            Family.SetChoice(c, choice, !Family.ChoiceOf(c, choice));
            Refresh();
        }
    }

    public void ShowProgress(int row)
    {
        if (At(row) is { } c)
        {
            showProgress?.Invoke(c);
        }
    }

    public void AskRemove(int row)
    {
        if (At(row) is not { } c || Family.Children.Count < 2)
        {
            return;
        }
        toRemove = c;
        if (removePicture is not null)
        {
            removePicture.sprite = App.Current.Assets.LoadSprite(ChildPictures.PathOf(c.Picture));
        }
        if (removeName is not null)
        {
            removeName.text = c.Name.Length > 0 ? c.Name : Languages.Texts.Get("children.thisChild");
        }
        removePanel?.SetActive(true);
    }

    public void KeepChild()
    {
        toRemove = null;
        removePanel?.SetActive(false);
    }

    public void RemoveNow()
    {
        if (toRemove is { } c)
        {
            KeepNames(force: true);
            Family.Remove(c);
        }
        toRemove = null;
        removePanel?.SetActive(false);
        foreach (var row in rows)
        {
            row.ChildId = 0; // the rows below move up
        }
        Refresh();
    }

    protected override void Update()
    {
        if (panel is { activeSelf: true })
        {
            KeepNames(force: false);
        }
    }

    /// <summary>Names typed into the fields go to the family once the typing rests.</summary>
    private void KeepNames(bool force)
    {
        double now = App.Current.time;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (At(i) is not { } c || c.Id != row.ChildId)
            {
                continue;
            }
            row.NameHint.SetActive(row.Name.text.Length == 0 && !row.Name.isFocused);
            if (row.Name.text != row.Typed)
            {
                row.Typed = row.Name.text;
                row.TypedAt = now;
            }
            if ((force || now - row.TypedAt >= NameRests) && ChildNames.Clean(row.Typed) != c.Name)
            {
                Family.Rename(c, row.Typed);
            }
        }
    }

    private void Refresh()
    {
        var children = Family.Children;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var c = At(i);
            row.Root.SetActive(c is not null);
            if (c is null)
            {
                continue;
            }
            if (row.ChildId != c.Id)
            {
                row.ChildId = c.Id;
                row.Name.text = row.Typed = c.Name;
            }
            row.Back.fill = c == Family.Playing ? playingColour : rowColour;
            row.Picture.sprite = App.Current.Assets.LoadSprite(ChildPictures.PathOf(c.Picture));
            row.Grow.text = Languages.Texts.Get("children.grow", OnOff(Family.ChoiceOf(c, ParentChoices.GrowRounds)));
            row.Hard.text = Languages.Texts.Get("children.hard", OnOff(Family.ChoiceOf(c, ParentChoices.PractiseHard)));
            row.Remove.SetActive(children.Count > 1);
        }
        addButton?.SetActive(Family.CanAdd);
    }

    private static string OnOff(bool on) => Languages.Texts.Get(on ? "common.on" : "common.off");
}
