using Raylib_cs;
using EngineTexture = Skirmish.Platform.Rendering.RenderTexture;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's render textures: created the first time a camera draws into one, looked up by id
/// when a raw image shows it, freed once the model is released (or when the host stops).
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<int, (EngineTexture Model, RenderTexture2D Gpu)> _targets = new();
    private readonly List<int> _released = new();

    public int Count => _targets.Count;

    /// <summary>The GPU texture for a model, made (or remade at a new size) on demand.</summary>
    public RenderTexture2D For(EngineTexture model)
    {
        if (_targets.TryGetValue(model.Id, out var entry))
        {
            return entry.Gpu;
        }
        var gpu = Raylib.LoadRenderTexture(model.Width, model.Height);
        Raylib.SetTextureFilter(gpu.Texture, model.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        _targets[model.Id] = (model, gpu);
        return gpu;
    }

    /// <summary>The texture a raw image with this id shows, if a camera has drawn it.</summary>
    public bool TryGet(int id, out RenderTexture2D texture)
    {
        if (id != 0 && _targets.TryGetValue(id, out var entry) && !entry.Model.IsReleased)
        {
            texture = entry.Gpu;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>Frees the textures whose models were released.</summary>
    public void Sweep()
    {
        _released.Clear();
        foreach (var (id, entry) in _targets)
        {
            if (entry.Model.IsReleased)
            {
                _released.Add(id);
            }
        }
        foreach (var id in _released)
        {
            Raylib.UnloadRenderTexture(_targets[id].Gpu);
            _targets.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _targets)
        {
            Raylib.UnloadRenderTexture(entry.Gpu);
        }
        _targets.Clear();
    }
}
