using Raylib_cs;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// Every sprite as a raylib texture (needs a window): the cached or override PNG with mipmaps made on the CPU, and
/// trilinear filtering. A sprite's texture is uploaded when it is first asked for, so a start uploads only what its
/// first frame draws (under a software renderer 150 uploads cost 40-110 ms); a sprite the makers of
/// <see cref="ArtImages"/> have not reached yet is made then. An unknown name yields a magenta placeholder and one
/// log line.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Dictionary<string, (Texture2D Texture, SpriteInfo Info)> _sprites = new(StringComparer.Ordinal);
    private readonly ArtImages _images;
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _silhouettes = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private Texture2D _placeholder;
    private bool _disposed;

    /// <summary>Sprites generated so far (0 on a warm start).</summary>
    public int Generated => _images.Generated;

    /// <summary>Sprites read (and generated where needed) so far.</summary>
    public int Made => _images.Made;

    /// <summary>Sprites read into images so far.</summary>
    public int ReadCount => _images.ReadCount;

    private int _logged;

    public ArtLibrary(ArtCache cache, Action<string>? log = null) : this(ArtImages.Read(cache), log)
    {
    }

    /// <summary>Takes over the sprites being made (<see cref="ArtImages.Start"/>, which needs no window and may
    /// start before it opens); each is uploaded on first use.</summary>
    public ArtLibrary(ArtImages images, Action<string>? log = null)
    {
        _log = log ?? (_ => { });
        _images = images;
        _placeholder = MakePlaceholder();
        WriteMakersLog();
    }

    /// <summary>The makers' log lines not written yet, into the log (on the window's thread).</summary>
    private void WriteMakersLog()
    {
        var lines = _images.Log;
        for (; _logged < lines.Count; _logged++) _log(lines[_logged]);
    }

    /// <summary>Time from the start of the makers to the last sprite made; null while some are still to come.</summary>
    public TimeSpan? AllMadeAfter => _images.AllMadeAfter;

    /// <summary>The texture of a sprite not uploaded yet, made now; false when it has no recipe or was uploaded.</summary>
    private bool Upload(string name)
    {
        if (_images.Take(name) is not { } taken) return false;
        var (path, image) = taken;
        WriteMakersLog();
        var info = SpriteRecipes.Info(name);
        var tex = Raylib.IsImageValid(image) ? Raylib.LoadTextureFromImage(image) : default;
        if (Raylib.IsImageValid(image)) Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(tex))
        {
            _log($"art: could not load {path}; drawing a placeholder for '{name}'");
            _sprites[name] = (_placeholder, info);
            return true;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // A ground strip repeats sideways only, so pieces side by side filter into each other without a seam; clamped
        // up and down, its top edge never picks up its soil from the bottom edge.
        if (Terrain.IsGround(name)) Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_REPEAT);
        // An override keeps the sprite's world size; its pixel size is whatever the file has.
        if (tex.Width != info.PixelWidth || tex.Height != info.PixelHeight)
            info = info with { PixelWidth = tex.Width, PixelHeight = tex.Height };
        _sprites[name] = (tex, info);
        return true;
    }

    /// <summary>Makes and uploads these sprites now, on every maker at once and this thread (a scene about to be
    /// drawn for the first time), rather than one after another as the drawing reaches them.</summary>
    public void Prefetch(IReadOnlyList<string> names)
    {
        _images.Prioritise(names.Where(n => !_sprites.ContainsKey(n)));
        foreach (var n in names) Upload(n);
    }

    /// <summary>Lets the makers go on to every sprite not asked for yet (once the first frame is up).</summary>
    public void MakeTheRest() => _images.MakeTheRest();

    private static Texture2D MakePlaceholder()
    {
        var img = Raylib.GenImageChecked(16, 16, 4, 4, new Color(255, 0, 255, 255), new Color(60, 0, 60, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        return tex;
    }

    public IReadOnlyList<string> Names => _images.Names;

    /// <summary>
    /// The texture and size of a sprite. For an unknown name returns false with a magenta placeholder
    /// (1 x 1 m) and logs once.
    /// </summary>
    public bool TryGet(string name, out Texture2D texture, out SpriteInfo info)
    {
        if (_sprites.TryGetValue(name, out var s) || (Upload(name) && _sprites.TryGetValue(name, out s)))
        {
            texture = s.Texture; info = s.Info;
            return true;
        }
        if (_unknownLogged.Add(name)) _log($"art: no sprite named '{name}'; drawing a magenta placeholder");
        texture = _placeholder;
        info = new SpriteInfo(name, 1, 1, _placeholder.Width, _placeholder.Height);
        return false;
    }

    /// <summary>Like <see cref="TryGet"/> but just returns the pair (placeholder when unknown).</summary>
    public (Texture2D Texture, SpriteInfo Info) Get(string name)
    {
        TryGet(name, out var t, out var i);
        return (t, i);
    }

    /// <summary>A sprite's shape in white, its alpha kept: tinted, it draws an outline in any colour. Made from the
    /// sprite's texture when first asked for.</summary>
    public Texture2D Silhouette(string name)
    {
        if (_silhouettes.TryGetValue(name, out var made)) return made;
        TryGet(name, out var texture, out _);
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageColorBrightness(ref image, 255);
        Raylib.ImageMipmaps(ref image);
        var silhouette = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(silhouette, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(silhouette, TextureWrap.Clamp);
        _silhouettes[name] = silhouette;
        return silhouette;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _images.Dispose();
        if (!Raylib.IsWindowReady())
        {
            // The GL context (and every texture with it) is already gone.
            _sprites.Clear();
            _silhouettes.Clear();
            return;
        }
        foreach (var (tex, _) in _sprites.Values)
            if (tex.Id != _placeholder.Id) Raylib.UnloadTexture(tex);
        foreach (var silhouette in _silhouettes.Values) Raylib.UnloadTexture(silhouette);
        _silhouettes.Clear();
        Raylib.UnloadTexture(_placeholder);
        _sprites.Clear();
    }
}
