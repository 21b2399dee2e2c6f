using SunnyQuiz.Engine.Audio;
using SunnyQuiz.Engine.Rendering;

namespace SunnyQuiz.Engine.Core;

/// <summary>
/// The built-in assets by resource path. Pictures are cached (one texture object a picture; the
/// loader may let its pixels go and make them again); sound clips are loaded afresh at every request.
/// </summary>
public sealed class Assets
{
    private readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    private readonly ITextureLoader textures;
    private readonly Func<IAudioBackend> audio;
    private readonly Action<string> log;

    internal Assets(string root, ITextureLoader textures, Func<IAudioBackend> audio, Action<string> log)
    {
        Root = root;
        this.textures = textures;
        this.audio = audio;
        this.log = log;
    }

    public string Root { get; }

    public string PathOf(string resourcePath) => System.IO.Path.Combine(Root, resourcePath);

    /// <summary>"pictures/colors1/Red" → the sprite named "Red"; null (with a log line) if missing;
    /// in a language, its own drawing of the picture where it has one.
    /// A picture loaded <paramref name="whenDrawn"/> (one of many that a scene may or may not
    /// show) is made ready when it is first drawn or <see cref="Prefetch"/>ed.</summary>
    public Sprite? LoadSprite(string resourcePath, string? spriteName = null, bool whenDrawn = false)
    {
        string key = language is null ? resourcePath : language + "|" + resourcePath;
        if (sprites.TryGetValue(key, out var cached))
        {
            if (cached is not null && !whenDrawn)
            {
                textures.Prefetch(cached.Texture);
            }
            return cached;
        }
        var file = PathOf(resourcePath + ".png");
        string name = resourcePath;
        if (Localised(resourcePath) is { } own && File.Exists(PathOf(own + ".png")))
        {
            // a picture with words or letters on it, drawn for the language
            file = PathOf(own + ".png");
            name = own;
        }
        var texture = textures.Load(name, file, whenDrawn);
        Sprite? sprite = null;
        if (texture is null)
        {
            log("Missing picture " + resourcePath);
        }
        else
        {
            sprite = new Sprite(spriteName ?? System.IO.Path.GetFileName(resourcePath), texture);
        }
        sprites[key] = sprite;
        return sprite;
    }

    /// <summary>The picture will be drawn soon: the loader makes it ready ahead.</summary>
    public void Prefetch(Sprite sprite) => textures.Prefetch(sprite.Texture);

    /// <summary>The picture is not drawn now and will not be soon: the loader may let its pixels go
    /// (it stays cached, and is made again when drawn or prefetched).</summary>
    public void Release(Sprite sprite) => textures.Release(sprite.Texture);

    /// <summary>A folder laid out like audio/ whose clips are played instead of the built-in ones,
    /// clip by clip (a parent's own voice); null for none.</summary>
    public string? VoiceFolder { get; set; }

    /// <summary>The language the assets are taken in ("es"), or null for the base one. A language's
    /// assets lie in a folder of that name beside the base ones: "audio/colors/red" is
    /// audio/es/colors/red.ogg, "pictures/levels/Level6" pictures/es/levels/Level6.png.</summary>
    public string? Language
    {
        get => language;
        set
        {
            language = string.IsNullOrEmpty(value) ? null : value;
        }
    }

    private string? language;
    private readonly HashSet<string> fellBack = new(StringComparer.Ordinal);

    /// <summary>"audio/colors/red" in the language: "audio/es/colors/red"; null without one.</summary>
    private string? Localised(string resourcePath)
    {
        int slash = resourcePath.IndexOf('/');
        return language is null || slash < 0 ? null : resourcePath[..(slash + 1)] + language + resourcePath[slash..];
    }

    /// <summary>"audio/fx/correct" → the clip in audio/fx/correct.ogg; an empty clip when missing.
    /// In a language, a kind of clip the language has (its folder holds audio/es/colors) comes from
    /// there; one missing there plays the base clip, with a line in the log, never silence. A kind
    /// the language leaves alone (effects, music) is the base one. The parent's own voice comes
    /// first, from its folder's language folder in a language (voice/es/colors/red.ogg).</summary>
    public AudioClip LoadClip(string resourcePath, bool stream = false)
    {
        if (Localised(resourcePath) is { } localised && Directory.Exists(PathOf(localised[..localised.LastIndexOf('/')])))
        {
            var clip = OwnVoice(localised, resourcePath, stream) ?? audio().Load(resourcePath, PathOf(localised + ".ogg"), stream);
            if (!clip.IsEmpty)
            {
                return clip;
            }
            if (fellBack.Add(resourcePath))
            {
                log("No " + language + " clip " + localised + "; the base clip " + resourcePath + " plays instead");
            }
        }
        return OwnVoice(resourcePath, resourcePath, stream) ?? audio().Load(resourcePath, PathOf(resourcePath + ".ogg"), stream);
    }

    /// <summary>The parent's recording of a clip, if there is one that plays.</summary>
    private AudioClip? OwnVoice(string filePath, string resourcePath, bool stream)
    {
        if (VoiceFolder is null || !filePath.StartsWith("audio/", StringComparison.Ordinal))
        {
            return null;
        }
        var root = System.IO.Path.GetFullPath(VoiceFolder);
        var own = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, filePath["audio/".Length..] + ".ogg"));
        if (!own.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || Storage.StoredFile.KindOf(own) != Storage.StoredFile.Kind.Regular) // a FIFO there would hold the player for ever
        {
            return null;
        }
        var clip = audio().Load(resourcePath, own, stream);
        return clip.IsEmpty ? null : clip;
    }

    internal void UnloadAll()
    {
        foreach (var s in sprites.Values)
        {
            if (s is not null)
            {
                textures.Unload(s.Texture);
            }
        }
        sprites.Clear();
    }
}
