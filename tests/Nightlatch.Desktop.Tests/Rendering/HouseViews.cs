using System.Numerics;
using Nightlatch.Desktop.Benchmarking;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>The generated large house in the one window, seen by a camera of its own, for setting two ways of drawing a view side by side.</summary>
internal sealed class HouseViews
{
    private readonly OpenWindow _window;
    private readonly SceneObject _camera;

    private HouseViews(OpenWindow window, SceneObject camera)
    {
        _window = window;
        _camera = camera;
    }

    public SceneRenderer Renderer => _window.Host.Renderer!;

    public RenderWorld World => _window.Engine.Rendering;

    /// <summary>Loads the house, its shapes settled and the film grain off, so that two frames of one view can match.</summary>
    public static HouseViews Show(OpenWindow window)
    {
        SceneObject camera = null!;
        window.Show("Bench House", e =>
        {
            HouseFixture.Build(e);
            camera = e.CreateObject("Probe Camera");
            camera.AddComponent<ViewCamera>(c => c.Priority = 1000);
        }, ShapeBatcher.SettleFrames + 2);
        window.Engine.Rendering.Settings.Grain = false;
        return new HouseViews(window, camera);
    }

    /// <summary>Eye height over the middle of a room's floor.</summary>
    public static Vector3 Eye(int column, int row, int storey) => HouseFixture.RoomFloor(column, row, storey) + new Vector3(0f, 1.6f, 0f);

    /// <summary>
    /// Looks from <paramref name="eye"/> at <paramref name="target"/> and runs until the view's round
    /// shapes have taken their detail, then holds every detail as it is while <paramref name="compare"/> runs.
    /// </summary>
    public void Compare(Vector3 eye, Vector3 target, Action compare)
    {
        _camera.Position = eye;
        _camera.Rotation = MathX.LookRotation(target - eye, Vector3.UnitY);
        for (int i = 0; i < ShapeBatcher.SettleFrames; i++) _window.Host.RunFrame();
        Renderer.DetailBudget = 0;
        compare();
        Renderer.DetailBudget = ShapeBatcher.DetailRebuildsPerFrame;
    }
}
