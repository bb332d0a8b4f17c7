using Raylib_cs;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// Every sprite as a raylib texture (needs a window): the cached or override PNG with mipmaps made on the CPU, and
/// trilinear filtering. A sprite's texture is uploaded when it is first asked for, so a start uploads only what its
/// first frame draws (under a software renderer 150 uploads cost 40-110 ms). An unknown name yields a magenta
/// placeholder and one log line.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Dictionary<string, (Texture2D Texture, SpriteInfo Info)> _sprites = new(StringComparer.Ordinal);
    // Read and mipmapped, not uploaded yet.
    private readonly Dictionary<string, (string Path, Image Image)> _pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknownLogged = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _silhouettes = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();
    private readonly Action<string> _log;
    private Texture2D _placeholder;
    private bool _disposed;

    /// <summary>Time spent making sure the PNGs exist (generation on a cold start).</summary>
    public TimeSpan PrepareTime { get; }

    /// <summary>Time spent reading the PNGs and making their mipmaps.</summary>
    public TimeSpan LoadTime { get; }

    /// <summary>Sprites generated during construction (0 on a warm start).</summary>
    public int Generated { get; }

    public ArtLibrary(ArtCache cache, Action<string>? log = null) : this(ArtImages.Read(cache), log)
    {
    }

    /// <summary>Takes the sprites read beforehand (<see cref="ArtImages.Read"/>, which needs no window and may run
    /// while the window opens); each is uploaded on first use.</summary>
    public ArtLibrary(ArtImages images, Action<string>? log = null)
    {
        _log = log ?? (_ => { });
        foreach (var line in images.Log) _log(line);
        PrepareTime = images.PrepareTime;
        Generated = images.Generated;
        LoadTime = images.ReadTime;
        _placeholder = MakePlaceholder();
        foreach (var (name, path, image) in images.Sprites)
        {
            _names.Add(name);
            _pending[name] = (path, image);
        }
        _log($"art: {images.Sprites.Count} sprites ready ({Generated} generated in {PrepareTime.TotalMilliseconds:F0} ms, " +
             $"read in {images.ReadTime.TotalMilliseconds:F0} ms; each is uploaded when first drawn)");
    }

    /// <summary>The texture of a pending sprite, made now; false when the sprite is not pending.</summary>
    private bool Upload(string name)
    {
        if (!_pending.Remove(name, out var read)) return false;
        var (path, image) = read;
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

    private static Texture2D MakePlaceholder()
    {
        var img = Raylib.GenImageChecked(16, 16, 4, 4, new Color(255, 0, 255, 255), new Color(60, 0, 60, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        return tex;
    }

    public IReadOnlyCollection<string> Names => _names;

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
        foreach (var (_, image) in _pending.Values)
            if (Raylib.IsImageValid(image)) Raylib.UnloadImage(image);
        _pending.Clear();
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
