/*
 * Textures load on the first TryGet for a path and stay in the dictionary until Dispose, so both
 * calls must run while the window's graphics context is open.
 */
using Plankway.Engine.Services;
using Plankway.Engine.Ui;
using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>Sprite pictures as GPU textures, each file loaded once; a file that will not load is reported once and drawn as nothing.</summary>
internal sealed class SpriteCache : IDisposable
{
    /// <summary>
    /// Keyed by exact path, so two spellings of one file load two textures.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public SpriteCache(DebugLog log) => _log = log;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!_textures.TryGetValue(sprite.Path, out texture))
        {
            texture = Load(sprite);
            // Failures are stored too, as a texture with Id 0, so later frames neither touch the
            // disk nor log again.
            _textures.Add(sprite.Path, texture);
        }

        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
    }

    private Texture2D Load(Sprite sprite)
    {
        if (!File.Exists(sprite.Path))
        {
            _log.Warning($"Sprite '{sprite.Name}': file '{sprite.Path}' is missing; it is not drawn.");
            return default;
        }

        var texture = Raylib.LoadTexture(sprite.Path);
        if (!Raylib.IsTextureValid(texture))
        {
            _log.Warning($"Sprite '{sprite.Name}': '{sprite.Path}' is not a readable image; it is not drawn.");
            return default;
        }

        // Trilinear filtering blends between mipmap levels, so they are generated before the
        // filter is set.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
