using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>The renderer's frame planning without a window: rooms seen, shapes batched, draws planned and lit.</summary>
internal sealed class RenderFrame
{
    public ShapeBatcher Batcher { get; } = new();
    public RoomCuller Culler { get; } = new();
    public LightPicker Lights { get; } = new();

    /// <summary>Engine space; the camera looks along its forward axis with a 60 degree field at 16:9.</summary>
    public Vector3 Position { get; set; } = new(0f, 1f, -10f);
    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public void LookFrom(Vector3 position, Vector3 target)
    {
        Position = position;
        Rotation = MathX.LookRotation(target - position, Vector3.UnitY);
    }

    public void Build(RenderWorld world, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            var view = new FrameView(Position, Rotation, 60f, 16f / 9f, 0.05f);
            Culler.Begin(world, view);
            Lights.Begin(world.ActiveLights, Position, Culler);
            Batcher.Build(world.MeshRenderers, world.MeshRenderersVersion, world.Changes, view, Culler, Lights);
        }
    }

    public IEnumerable<PlannedDraw> Draws => Enumerable.Range(0, Batcher.DrawCount).Select(Batcher.Draw);

    /// <summary>The renderers in the draws of the last frame.</summary>
    public HashSet<MeshRenderer> Drawn()
    {
        var drawn = new HashSet<MeshRenderer>(Batcher.DrawnLoose);
        foreach (PlannedDraw d in Draws)
        {
            if (d.Source is StaticGroup g) drawn.UnionWith(g.Members);
            if (d.Source is MoverGroup m) drawn.UnionWith(m.Members);
        }
        return drawn;
    }

    /// <summary>The draw holding <paramref name="r"/> in the last frame, or null when it was not drawn.</summary>
    public PlannedDraw? DrawOf(MeshRenderer r) => Draws.FirstOrDefault(d =>
        (d.Source is StaticGroup g && g.Members.Contains(r)) || (d.Source is MoverGroup m && m.Members.Contains(r))
        || (d.Source is GeometryBuffer && Batcher.DrawnLoose.Contains(r)));

    public static MeshRenderer Shape(GameEngine e, string name, Vector3 position, Vector3 size, ColorRgba color, SceneObject? parent = null)
    {
        SceneObject o = parent is null ? e.CreateObject(name) : parent.CreateChild(name);
        o.Position = position;
        return o.AddComponent<MeshRenderer>(r =>
        {
            r.Size = size;
            r.Color = color;
        });
    }
}
