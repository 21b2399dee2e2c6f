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

    /// <summary>"pictures/colors1/Red" → the sprite named "Red"; null (with a log line) if missing.
    /// A picture loaded <paramref name="whenDrawn"/> (one of many that a scene may or may not
    /// show) is made ready when it is first drawn or <see cref="Prefetch"/>ed.</summary>
    public Sprite? LoadSprite(string resourcePath, string? spriteName = null, bool whenDrawn = false)
    {
        if (sprites.TryGetValue(resourcePath, out var cached))
        {
            if (cached is not null && !whenDrawn)
            {
                textures.Prefetch(cached.Texture);
            }
            return cached;
        }
        var file = PathOf(resourcePath + ".png");
        var texture = textures.Load(resourcePath, file, whenDrawn);
        Sprite? sprite = null;
        if (texture is null)
        {
            log("Missing picture " + resourcePath);
        }
        else
        {
            sprite = new Sprite(spriteName ?? System.IO.Path.GetFileName(resourcePath), texture);
        }
        sprites[resourcePath] = sprite;
        return sprite;
    }

    /// <summary>The picture will be drawn soon: the loader makes it ready ahead.</summary>
    public void Prefetch(Sprite sprite) => textures.Prefetch(sprite.Texture);

    /// <summary>A folder laid out like audio/ whose clips are played instead of the built-in ones,
    /// clip by clip (a parent's own voice); null for none.</summary>
    public string? VoiceFolder { get; set; }

    /// <summary>"audio/fx/correct" → the clip in audio/fx/correct.ogg; an empty clip when missing.</summary>
    public AudioClip LoadClip(string resourcePath, bool stream = false)
    {
        if (VoiceFolder is not null && resourcePath.StartsWith("audio/", StringComparison.Ordinal))
        {
            var root = System.IO.Path.GetFullPath(VoiceFolder);
            var own = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, resourcePath["audio/".Length..] + ".ogg"));
            if (own.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && Storage.StoredFile.KindOf(own) == Storage.StoredFile.Kind.Regular) // a FIFO there would hold the player for ever
            {
                var clip = audio().Load(resourcePath, own, stream);
                if (!clip.IsEmpty)
                {
                    return clip;
                }
            }
        }
        var file = PathOf(resourcePath + ".ogg");
        return audio().Load(resourcePath, file, stream);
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
