using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// The rendering data of the loaded scenes, read by the host's renderer: the visible renderers,
/// the lights, the camera that draws the view, the sky and the lighting settings. Components join
/// and leave these registries as they are enabled and disabled, so a frame never walks the tree.
/// </summary>
public sealed class RenderWorld
{
    private readonly GameEngine _engine;
    private readonly ComponentRegistry<ViewCamera> _cameras = new();
    private readonly List<RenderSettings> _settings = new();
    private readonly List<NightSky> _skies = new();
    private readonly RenderSettings _defaults = new();
    private long _enableCounter;
    private ViewCamera? _view;
    private bool _viewDirty = true;

    internal RenderWorld(GameEngine engine) => _engine = engine;

    public GameEngine Engine => _engine;

    /// <summary>Every active, enabled mesh renderer, shadows-only ones included.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => Renderers.Items;

    /// <summary>Changes whenever a renderer joins or leaves <see cref="MeshRenderers"/>.</summary>
    public int MeshRenderersVersion => Renderers.Version;

    /// <summary>The renderers of <see cref="MeshRenderers"/> that moved, changed their look, joined or left, as they did.</summary>
    public RendererChanges Changes { get; } = new();

    public IReadOnlyList<LightSource> ActiveLights => Lights.Items;

    public IReadOnlyList<ViewCamera> Cameras => _cameras.Items;

    /// <summary>The rooms the renderer culls by; empty when the scene is culled by the view alone.</summary>
    public IReadOnlyList<RenderRoom> ActiveRooms => Rooms.Items;

    /// <summary>Changes whenever a room joins or leaves <see cref="ActiveRooms"/>.</summary>
    public int RoomsVersion => Rooms.Version;

    public IReadOnlyList<RenderPortal> ActivePortals => Portals.Items;

    /// <summary>
    /// The room whose box holds <paramref name="point"/>, the smallest where boxes overlap (a closet
    /// inside a bedroom); null outside every room.
    /// </summary>
    public RenderRoom? RoomAt(Vector3 point)
    {
        RenderRoom? best = null;
        float bestVolume = float.MaxValue;
        IReadOnlyList<RenderRoom> rooms = Rooms.Items;
        for (int i = 0; i < rooms.Count; i++)
        {
            Bounds b = rooms[i].Bounds;
            if (!b.Contains(point)) continue;
            Vector3 size = b.Size;
            float volume = size.X * size.Y * size.Z;
            if (volume < bestVolume)
            {
                best = rooms[i];
                bestVolume = volume;
            }
        }
        return best;
    }

    /// <summary>The camera that draws the view: highest priority, then the one enabled last; null when none is on.</summary>
    public ViewCamera? View
    {
        get
        {
            if (_viewDirty)
            {
                _view = PickView();
                _viewDirty = false;
            }
            return _view;
        }
    }

    /// <summary>The active camera on an object tagged "MainCamera", else the view camera.</summary>
    public ViewCamera? MainCamera
    {
        get
        {
            IReadOnlyList<ViewCamera> list = _cameras.Items;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Object.CompareTag("MainCamera")) return list[i];
            }
            return View;
        }
    }

    /// <summary>The newest enabled settings of the loaded scenes, or the defaults.</summary>
    public RenderSettings Settings => _settings.Count > 0 ? _settings[^1] : _defaults;

    /// <summary>The newest enabled sky, or null for a plain background.</summary>
    public NightSky? Sky => _skies.Count > 0 ? _skies[^1] : null;

    internal ComponentRegistry<MeshRenderer> Renderers { get; } = new();

    internal ComponentRegistry<LightSource> Lights { get; } = new();

    internal ComponentRegistry<RenderRoom> Rooms { get; } = new();

    internal ComponentRegistry<RenderPortal> Portals { get; } = new();

    internal void AddCamera(ViewCamera camera)
    {
        camera.EnableOrder = ++_enableCounter;
        _cameras.Add(camera);
        _viewDirty = true;
    }

    internal void RemoveCamera(ViewCamera camera)
    {
        _cameras.Remove(camera);
        _viewDirty = true;
    }

    internal void CameraChanged() => _viewDirty = true;

    internal void SetSettings(RenderSettings s)
    {
        _settings.Remove(s);
        _settings.Add(s);
    }

    internal void ClearSettings(RenderSettings s) => _settings.Remove(s);

    internal void SetSky(NightSky s)
    {
        _skies.Remove(s);
        _skies.Add(s);
    }

    internal void ClearSky(NightSky s) => _skies.Remove(s);

    private ViewCamera? PickView()
    {
        ViewCamera? best = null;
        IReadOnlyList<ViewCamera> list = _cameras.Items;
        for (int i = 0; i < list.Count; i++)
        {
            ViewCamera c = list[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableOrder > best.EnableOrder)) best = c;
        }
        return best;
    }
}
