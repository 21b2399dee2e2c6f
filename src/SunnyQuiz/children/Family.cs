using System.Globalization;
using SunnyQuiz.Access;
using SunnyQuiz.Engine.Core;
using SunnyQuiz.Engine.Storage;
using SunnyQuiz.Platform;
using SunnyQuiz.Progress;

namespace SunnyQuiz.Children;

/// <summary>
/// The children who share this computer, and who is playing. The family's data folder keeps what
/// is the whole family's (its choices, the music switch, the ad and promotion caches, the lock);
/// each child has a folder of their own, "children/ID", holding their choices ("settings.json"),
/// their sticker book ("stickers/") and what they answered ("progress.json"), with the same keys and
/// file names a folder had before there were children. "children.json" lists the children; a data folder from
/// before that becomes the first child's.
/// </summary>
public sealed class Family
{
    public const int MaxChildren = 6;
    public const string ChildrenFolder = "children";

    /// <summary>The family of each app.</summary>
    private static readonly AppLocal<OpenFamily> family = new(() => new OpenFamily());

    private static Family? current
    {
        get => family.Value.current;
        set => family.Value.current = value;
    }

    private readonly string? dataFolder;
    private readonly SettingsStore familyStore;
    private readonly List<KeyValueStore> written;
    private readonly Action<string> log;
    private readonly GameSettings settings;
    private readonly ParentSettings defaults;
    private readonly List<Child> children = new();
    private readonly List<int> removing = new();
    private readonly Dictionary<int, SettingsStore> stores = new();

    /// <summary>Children whose folder could not be made the data folder's own this run: they play from memory.</summary>
    private readonly HashSet<int> homeless = new();

    /// <summary>The first child's data could not be moved into their folder (a read-only or full
    /// disk): this run plays it where it lies, as before there were children, and adds no child.</summary>
    private bool inPlace;

    private Family(App app, GameSettings settings)
    {
        dataFolder = app.DataFolder;
        familyStore = app.Settings;
        written = app.MoreStores;
        log = app.Log.Write;
        this.settings = settings;
        // what config/settings.json says for a child who has not chosen otherwise
        defaults = new ParentSettings { practiseHard = settings.Parent.practiseHard, growRounds = settings.Parent.growRounds };
        Playing = new Child(1, "", ChildPictures.All[0]);
    }

    /// <summary>The running app's family.</summary>
    public static Family Current => current ?? throw new InvalidOperationException("No family is open.");

    public static bool IsOpen => current is not null;

    public IReadOnlyList<Child> Children => children;

    /// <summary>The child playing now, whose board, progress and choices the game uses.</summary>
    public Child Playing { get; private set; }

    /// <summary>The playing child's settings store: their sticker board and their choices.</summary>
    public SettingsStore Store => StoreOf(Playing);

    public bool CanAdd => !inPlace && children.Count < MaxChildren;

    /// <summary>Raised when a child is added, renamed, given another picture, removed or chosen.</summary>
    public event Action? Changed;

    private string? IndexPath => dataFolder is null ? null : Path.Combine(dataFolder, FamilyFile.FileName);

    /// <summary>Reads the family of the app's data folder (moving a folder from before there were
    /// children into the first child's), and plays as the first child.</summary>
    public static Family Open(App app, GameSettings settings)
    {
        var family = new Family(app, settings);
        family.Load();
        current = family;
        family.Choose(family.children[0]);
        return family;
    }

    public string? FolderOf(Child child)
        => dataFolder is null || homeless.Contains(child.Id) ? null
            : inPlace && child.Id == children[0].Id ? dataFolder
            : Path.Combine(dataFolder, ChildrenFolder, child.Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>A child's settings store, opened once and written with the app's stores.</summary>
    public SettingsStore StoreOf(Child child)
    {
        if (inPlace && child.Id == children[0].Id)
        {
            return familyStore;
        }
        if (!stores.TryGetValue(child.Id, out var store))
        {
            var folder = FolderOf(child);
            if (!MakeFolder(folder))
            {
                homeless.Add(child.Id);
                folder = null;
            }
            store = new SettingsStore(folder, log);
            stores[child.Id] = store;
            written.Add(store);
        }
        return store;
    }

    public Child? Find(string name)
    {
        string wanted = ChildNames.Clean(name);
        return wanted.Length == 0 ? null : children.Find(c => ChildNames.Same(c.Name, wanted));
    }

    /// <summary>From now on <paramref name="child"/> plays: their board, progress and choices.</summary>
    public void Choose(Child child)
    {
        if (!children.Contains(child))
        {
            return;
        }
        Playing = child;
        var store = StoreOf(child);
        ParentChoices.ApplyChild(settings, store, defaults);
        ProgressKeeper.Follow(FolderOf(child));
        log("playing: child " + child.Id);
        Changed?.Invoke();
    }

    /// <summary>Plays as the child of that name, adding them if the family has none (--child NAME);
    /// null, or why not. A family's only child, unnamed and with nothing kept yet (a first start),
    /// takes the name instead: two shortcuts, "--child Ann" and "--child Ben", make a family of two.</summary>
    public string? ChooseNamed(string name)
    {
        string clean = ChildNames.Clean(name);
        if (clean.Length == 0)
        {
            return "a child's name needs a letter or a digit";
        }
        var child = Find(clean);
        if (child is null && children.Count == 1 && IsUnused(children[0]) && !inPlace)
        {
            child = children[0];
            Rename(child, clean);
        }
        child ??= Add(clean);
        if (child is null)
        {
            return inPlace
                ? "no child can be added while the data folder cannot be written"
                : "the family already has " + MaxChildren + " children, and none is called " + clean;
        }
        Choose(child);
        return null;
    }

    /// <summary>A new child with the first free picture and the name given (may be empty); null when
    /// the family is full.</summary>
    public Child? Add(string name = "")
    {
        if (!CanAdd)
        {
            return null;
        }
        var child = new Child(NextId(), ChildNames.Clean(name), ChildPictures.FirstFree(children.Select(c => c.Picture)) ?? ChildPictures.All[0]);
        MakeFolder(FolderOf(child));
        children.Add(child);
        SaveIndex();
        log("child " + child.Id + " added");
        Changed?.Invoke();
        return child;
    }

    public void Rename(Child child, string name)
    {
        string clean = ChildNames.Clean(name);
        if (!children.Contains(child) || clean == child.Name)
        {
            return;
        }
        child.Name = clean;
        SaveIndex();
        Changed?.Invoke();
    }

    /// <summary>The next picture no sibling has.</summary>
    public void NextPicture(Child child)
    {
        if (!children.Contains(child))
        {
            return;
        }
        child.Picture = ChildPictures.NextFree(child.Picture, children.Where(c => c != child).Select(c => c.Picture));
        SaveIndex();
        Changed?.Invoke();
    }

    /// <summary>Removes a child and deletes their folder, and only theirs; the last child stays.
    /// The list is written first, so a kill in between leaves the folder named in it as one to
    /// delete, and the next start finishes the job.</summary>
    public bool Remove(Child child)
    {
        if (children.Count < 2 || !children.Contains(child) || inPlace)
        {
            return false;
        }
        children.Remove(child);
        if (Playing == child)
        {
            Choose(children[0]);
        }
        if (stores.Remove(child.Id, out var store))
        {
            written.Remove(store);
        }
        removing.Add(child.Id);
        SaveIndex();
        log("child " + child.Id + " removed");
        FinishRemovals();
        Changed?.Invoke();
        return true;
    }

    /// <summary>Sets one of a child's own choices (<see cref="ParentChoices.ChildOwned"/>).</summary>
    public void SetChoice(Child child, string choice, bool on)
    {
        StoreOf(child).SetInt(choice, on ? 1 : 0);
        if (child == Playing)
        {
            ParentChoices.ApplyChild(settings, StoreOf(child), defaults);
        }
        Changed?.Invoke();
    }

    public bool ChoiceOf(Child child, string choice)
    {
        var store = StoreOf(child);
        return store.HasKey(choice) ? store.GetInt(choice) == 1 : choice == ParentChoices.GrowRounds ? defaults.growRounds : defaults.practiseHard;
    }

    /// <summary>The children of a data folder and the folder that holds each one's progress, read the
    /// way a start would find them but changing nothing (the export, maybe beside a running game).</summary>
    public static List<(Child Child, string Folder)> Look(string dataFolder)
    {
        string Folder(Child c) => Path.Combine(dataFolder, ChildrenFolder, c.Id.ToString(CultureInfo.InvariantCulture));
        var index = Path.Combine(dataFolder, FamilyFile.FileName);
        var read = File.Exists(index) ? FamilyFile.Read(index, out _) : null;
        if (read is { Children.Count: > 0 })
        {
            return read.Children.Select(c => (c, Folder(c))).ToList();
        }
        var found = FromFolders(dataFolder);
        if (found.Count == 0)
        {
            found.Add(new Child(1, "", ChildPictures.All[0]));
        }
        var list = found.Select(c => (c, Folder(c))).ToList();
        // until the list is written, progress in the family's folder is the first child's
        if (File.Exists(Path.Combine(dataFolder, ProgressFile.FileName)))
        {
            list[0] = (list[0].c, dataFolder);
        }
        return list;
    }

    /// <summary>No name, no sticker, no choice and no round kept.</summary>
    private bool IsUnused(Child child)
        => child.Name.Length == 0 && !StoreOf(child).Keys.Any(IsChildsKey)
           && (FolderOf(child) is not { } folder || (!File.Exists(Path.Combine(folder, ProgressFile.FileName)) && !Stickers.StickerBook.HasPages(folder)));

    /// <summary>Whether a key of the settings store is a child's, not the family's. (A child's
    /// stickers are kept in pages of their own, "stickers/", beside their settings; these keys are
    /// how earlier versions kept the board, which the child's book moves into pages.)</summary>
    public static bool IsChildsKey(string key)
        => Stickers.StickerKeys.IsBoard(key) || Array.IndexOf(ParentChoices.ChildOwned, key) >= 0 || key.StartsWith(Games.GrowingRounds.KeyPrefix, StringComparison.Ordinal);

    private void Load()
    {
        if (dataFolder is null)
        {
            children.Add(new Child(1, "", ChildPictures.All[0]));
            return;
        }
        var index = IndexPath!;
        AtomicFile.CleanLeftovers(dataFolder, FamilyFile.FileName);
        var root = Path.Combine(dataFolder, ChildrenFolder);
        if (StoredFile.KindOf(root, followLinks: false) is var kind and not (StoredFile.Kind.Missing or StoredFile.Kind.Directory))
        {
            // the children's folders are the data folder's own: a file or a link in its place is not
            var aside = StoredFile.SetAside(root);
            log("Children: " + root + " is " + StoredFile.Describe(kind) + ", not a folder; " + (aside is null ? "left in place" : "moved to " + aside));
            if (aside is null)
            {
                // nothing is written through it: this run plays as before there were children
                children.Add(new Child(1, "", ChildPictures.All[0]));
                PlayInPlace();
                return;
            }
        }
        FamilyFile.Contents? read = null;
        if (StoredFile.KindOf(index, followLinks: false) != StoredFile.Kind.Missing)
        {
            read = FamilyFile.Read(index, out var problem);
            if (read is null)
            {
                var aside = StoredFile.SetAside(index);
                log("Children " + index + " cannot be read (" + problem + "); " + (aside is null ? "left in place" : "moved to " + aside) + "; the children are taken from their folders");
            }
        }
        if (read is { Children.Count: > 0 })
        {
            children.AddRange(read.Children);
            removing.AddRange(read.Removing);
        }
        else
        {
            // No list yet: a folder from before there were children, a first start, or a start
            // after one that was killed before it wrote the list. Until the list is written, the
            // folders under children/ are only a move under way, and what lies in the family's
            // folder is what counts.
            children.AddRange(FromFolders(dataFolder));
            if (children.Count == 0)
            {
                children.Add(new Child(1, "", ChildPictures.All[0]));
            }
            bool moved = HasOldData();
            if (moved && !MoveIntoFirstChild())
            {
                PlayInPlace();
                return;
            }
            if (!SaveIndex())
            {
                // the next start tries again from the family's folder, so this run plays there too
                if (moved)
                {
                    MoveBack();
                    PlayInPlace();
                }
                return;
            }
        }
        FinishRemovals();
        // once the list is written, a child's keys left in the family's store are what a move cut short left behind
        ForgetChildsKeysInFamily();
    }

    /// <summary>A child's keys in the family's store, or a progress file in the family's folder. Only a
    /// regular file is taken for progress: anything else in its place is set aside where it is.</summary>
    private bool HasOldData()
    {
        var progress = Path.Combine(dataFolder!, ProgressFile.FileName);
        var kind = StoredFile.KindOf(progress, followLinks: false);
        if (kind is not (StoredFile.Kind.Missing or StoredFile.Kind.Regular))
        {
            var aside = StoredFile.SetAside(progress);
            log("Progress " + progress + " cannot be read (" + "is " + StoredFile.Describe(kind) + "); " + (aside is null ? "left in place" : "moved to " + aside) + ", starting empty");
        }
        return familyStore.Keys.Any(IsChildsKey) || StoredFile.KindOf(progress, followLinks: false) == StoredFile.Kind.Regular
            || StoredFile.KindOf(OldStickerPages, followLinks: false) == StoredFile.Kind.Directory;
    }

    /// <summary>Where a version with sticker pages but no children kept them: the family's folder.</summary>
    private string OldStickerPages => Path.Combine(dataFolder!, Stickers.StickerBook.FolderName);

    /// <summary>The sticker board, the child's choices and the progress of a folder from before
    /// there were children go to the first child's folder. Every step can be done again: the
    /// family's store keeps its copy of the keys until the list is written, and the progress file
    /// is moved by one rename.</summary>
    private bool MoveIntoFirstChild()
    {
        var first = children[0];
        var folder = FolderOf(first)!;
        if (!MakeFolder(folder))
        {
            return false;
        }
        var store = new SettingsStore(folder, log);
        var keys = familyStore.Keys.Where(IsChildsKey).ToList();
        foreach (var key in keys)
        {
            familyStore.CopyTo(store, key);
        }
        if (!store.Flush())
        {
            log("Children: the stickers cannot be moved into " + folder + "; playing on where they are");
            return false;
        }
        var oldProgress = Path.Combine(dataFolder!, ProgressFile.FileName);
        bool progress = StoredFile.KindOf(oldProgress, followLinks: false) == StoredFile.Kind.Regular;
        if (progress)
        {
            try
            {
                File.Move(oldProgress, Path.Combine(folder, ProgressFile.FileName), overwrite: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log("Children: the progress cannot be moved into " + folder + " (" + ex.Message + "); playing on where it is");
                return false;
            }
        }
        // sticker pages go as one folder, by one rename, like the progress
        bool pages = StoredFile.KindOf(OldStickerPages, followLinks: false) == StoredFile.Kind.Directory;
        if (pages)
        {
            var target = Path.Combine(folder, Stickers.StickerBook.FolderName);
            if (StoredFile.KindOf(target, followLinks: false) != StoredFile.Kind.Missing)
            {
                // not a state the game's own steps leave (the rename is one step): both are kept, the family's where it is
                log("Children: " + target + " is there already; the sticker pages in " + OldStickerPages + " stay where they are");
                pages = false;
            }
            else
            {
                try
                {
                    Directory.Move(OldStickerPages, target);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    log("Children: the sticker pages cannot be moved into " + folder + " (" + ex.Message + "); playing on where they are");
                    if (progress)
                    {
                        MoveProgressBack(folder);
                    }
                    return false;
                }
            }
        }
        stores[first.Id] = store;
        written.Add(store);
        log("Children: the data folder from before there were children is now child " + first.Id + "'s ("
            + store.GetInt(Stickers.StickerKeys.Count) + " stickers" + (pages ? ", the sticker pages" : "") + (progress ? ", and the progress" : "") + ")");
        return true;
    }

    /// <summary>Undoes <see cref="MoveIntoFirstChild"/> when the list cannot be written: the progress
    /// goes back; the copied keys stay as a move under way, which the next start makes again.</summary>
    private void MoveBack()
    {
        var first = children[0];
        if (stores.Remove(first.Id, out var store))
        {
            written.Remove(store);
        }
        MoveProgressBack(FolderOf(first)!);
        var pages = Path.Combine(FolderOf(first)!, Stickers.StickerBook.FolderName);
        try
        {
            if (StoredFile.KindOf(pages, followLinks: false) == StoredFile.Kind.Directory
                && StoredFile.KindOf(OldStickerPages, followLinks: false) == StoredFile.Kind.Missing)
            {
                Directory.Move(pages, OldStickerPages);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Children: the sticker pages stay in " + pages + ": " + ex.Message);
        }
    }

    private void MoveProgressBack(string folder)
    {
        var moved = Path.Combine(folder, ProgressFile.FileName);
        try
        {
            if (File.Exists(moved))
            {
                File.Move(moved, Path.Combine(dataFolder!, ProgressFile.FileName), overwrite: false);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Children: the progress stays in " + moved + ": " + ex.Message);
        }
    }

    private void PlayInPlace()
    {
        inPlace = true;
        children.RemoveRange(1, children.Count - 1);
    }

    private void ForgetChildsKeysInFamily()
    {
        var keys = familyStore.Keys.Where(IsChildsKey).ToList();
        foreach (var key in keys)
        {
            familyStore.DeleteKey(key);
        }
        if (keys.Count > 0)
        {
            familyStore.Flush();
        }
    }

    /// <summary>Numbered folders under children/, in number order, as children with the next free
    /// pictures and no names.</summary>
    private static List<Child> FromFolders(string dataFolder)
    {
        var found = new List<Child>();
        foreach (int id in FolderIds(dataFolder).Order())
        {
            if (found.Count == MaxChildren)
            {
                break;
            }
            found.Add(new Child(id, "", ChildPictures.FirstFree(found.Select(c => c.Picture)) ?? ChildPictures.All[0]));
        }
        return found;
    }

    private static IEnumerable<int> FolderIds(string dataFolder)
    {
        var root = Path.Combine(dataFolder, ChildrenFolder);
        if (!Directory.Exists(root))
        {
            yield break;
        }
        string[] dirs;
        try
        {
            dirs = Directory.GetDirectories(root);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            yield break;
        }
        foreach (var d in dirs)
        {
            var name = Path.GetFileName(d);
            if (name.Length is >= 1 and <= 4 && name[0] != '0' && name.All(char.IsAsciiDigit)
                && int.Parse(name, CultureInfo.InvariantCulture) is int id and <= FamilyFile.MaxId
                && StoredFile.KindOf(d, followLinks: false) == StoredFile.Kind.Directory)
            {
                yield return id;
            }
        }
    }

    /// <summary>Never a number a folder or an unfinished removal still has.</summary>
    private int NextId()
    {
        int most = children.Select(c => c.Id).Concat(removing).DefaultIfEmpty(0).Max();
        if (dataFolder is not null)
        {
            most = Math.Max(most, FolderIds(dataFolder).DefaultIfEmpty(0).Max());
        }
        return most + 1;
    }

    private bool SaveIndex()
    {
        if (IndexPath is not { } index || inPlace)
        {
            return true;
        }
        try
        {
            FamilyFile.Save(index, children, removing);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Children " + index + " cannot be written: " + ex.Message);
            return false;
        }
    }

    /// <summary>Deletes the folders of removed children; one that cannot go yet stays named in the list.</summary>
    private void FinishRemovals()
    {
        if (removing.Count == 0 || dataFolder is null)
        {
            return;
        }
        foreach (int id in removing.ToList())
        {
            var folder = Path.Combine(dataFolder, ChildrenFolder, id.ToString(CultureInfo.InvariantCulture));
            try
            {
                var kind = StoredFile.KindOf(folder, followLinks: false);
                if (kind == StoredFile.Kind.Directory)
                {
                    Directory.Delete(folder, recursive: true);
                }
                else if (kind != StoredFile.Kind.Missing)
                {
                    // a link (or a file) is removed as itself: nothing outside the data folder is deleted
                    File.Delete(folder);
                }
                removing.Remove(id);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log("Children: " + folder + " cannot be deleted yet: " + ex.Message);
            }
        }
        SaveIndex();
    }

    /// <summary>A child's folder made, or found, as a folder of the data folder's own: a file or a link in
    /// its place is set aside first, so nothing is ever written through it.</summary>
    private bool MakeFolder(string? folder)
    {
        if (folder is null)
        {
            return true;
        }
        var kind = StoredFile.KindOf(folder, followLinks: false);
        if (kind is not (StoredFile.Kind.Missing or StoredFile.Kind.Directory))
        {
            var aside = StoredFile.SetAside(folder);
            log("Children: " + folder + " is " + StoredFile.Describe(kind) + ", not a folder; " + (aside is null ? "left in place" : "moved to " + aside));
            if (aside is null)
            {
                return false;
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log("Children: " + folder + " cannot be made: " + ex.Message);
            return false;
        }
    }

    private sealed class OpenFamily
    {
        public Family? current;
    }
}
