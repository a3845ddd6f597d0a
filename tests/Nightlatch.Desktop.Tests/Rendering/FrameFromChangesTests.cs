/*
 * Puts a batcher with a history beside one without. Scene loads the house and builds until its
 * shapes settle; an entry of ChangeOf then alters the scene or the camera through Run, which
 * builds a frame after each step. The test gives a new RenderFrame the same camera and builds it
 * on the same world, first culled and then unculled. Solid and SeeThrough boil both sets of draws
 * down to vertex colours and world positions, because the two batchers may split the same shapes
 * into different draws. Colour is what tells shapes apart there, so a new shape needs its own.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// The batcher keeps what did not change from frame to frame (settled groups, movers, the per-frame
/// buffers, each group's detail); after any change, what it draws must be what a batcher meeting
/// the scene for the first time draws.
/// </summary>
public class FrameFromChangesTests
{
    /// <summary>
    /// The two panes differ in colour so that SeeThrough can tell which is drawn first.
    /// </summary>
    private static readonly ColorRgba PaneColour = new(0.6f, 0.8f, 1f, 0.3f);
    private static readonly ColorRgba NearPaneColour = new(1f, 0.5f, 0.5f, 0.4f);

    /// <summary>The two-room house with a pane in its window, a pane in the hall, a bead, and a cup on a tray.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The property initialisers run before this body, so Host, House and Frame already exist
        /// here. The shapes stay null until the fixture callback sets them.
        /// </summary>
        public Scene()
        {
            Host.LoadFixture(e =>
            {
                House.Build(e);
                Pane = RenderFrame.Shape(e, "Pane", new Vector3(-3.1f, 1.4f, 0f), new Vector3(0.02f, 1f, 1f), PaneColour);
                NearPane = RenderFrame.Shape(e, "Near Pane", new Vector3(-1f, 1.2f, 0.8f), new Vector3(0.8f, 0.8f, 0.02f), NearPaneColour);
                Bead = RenderFrame.Shape(e, "Bead", BeadAt, new Vector3(0.06f), new ColorRgba(0.9f, 0.8f, 0.1f));
                Bead.Primitive = PrimitiveKind.Sphere;
                // The tray is given no shape here, so moving it changes the picture only through
                // the cup, its child.
                Tray = e.CreateObject("Tray");
                Tray.Position = new Vector3(1.5f, 0.85f, 0.5f);
                Cup = RenderFrame.Shape(e, "Cup", new Vector3(1.6f, 0.95f, 0.5f), new Vector3(0.1f, 0.12f, 0.1f), new ColorRgba(0.7f, 0.1f, 0.7f), Tray);
            });
            // Lifts the limit on detail work, so that it cannot hold the kept batcher back from
            // the detail a first frame would choose.
            Frame.Batcher.DetailBudget = int.MaxValue;
            // A batcher meeting the scene draws its shapes before they settle, every face of them;
            // the settled groups keep theirs too, so the two can be set side by side vertex by vertex.
            Frame.Batcher.LeaveOutCoveredFaces = false;
            Frame.LookFrom(Camera, new Vector3(-1.5f, 1f, 2.5f));
            // Each change starts from settled groups. Without these frames both batchers would be
            // new to the scene and there would be nothing stale to find.
            Frame.Build(World, ShapeBatcher.SettleFrames + 1);
        }

        public static readonly Vector3 Camera = new(2.5f, 1.6f, -1.8f);

        /// <summary>Small enough that its detail steps within the hall: fine nearer than 1 m, tiny beyond 3.</summary>
        public static readonly Vector3 BeadAt = new(-1.5f, 0.3f, -1f);

        public HeadlessHost Host { get; } = new();
        public TwoRoomHouse House { get; } = new();
        public RenderFrame Frame { get; } = new();
        public MeshRenderer Pane { get; private set; } = null!;
        public MeshRenderer NearPane { get; private set; } = null!;
        public MeshRenderer Bead { get; private set; } = null!;
        public MeshRenderer Cup { get; private set; } = null!;
        public SceneObject Tray { get; private set; } = null!;
        public RenderWorld World => Host.Engine.Rendering;

        /// <summary>Looks at the bead from <paramref name="metres"/> along the hall.</summary>
        public void LookAtBead(float metres) => Frame.LookFrom(BeadAt + new Vector3(0f, 0.6f, metres), BeadAt);

        /// <summary>Builds <paramref name="frames"/> frames, doing <paramref name="each"/> before each.</summary>
        public void Run(int frames, Action? each = null)
        {
            // The action runs again before every frame, so its moves add up: four frames of 0.05
            // carry the sofa 0.2. The last change has been built when this returns, and with zero
            // frames the action is not run at all.
            for (int i = 0; i < frames; i++)
            {
                each?.Invoke();
                Frame.Build(World);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    private static readonly Dictionary<string, Action<Scene>> ChangeOf = WithChangesAsShapesSettle(new()
    {
        { "nothing", s => s.Run(3) },
        { "a settled shape starts moving", s => s.Run(4, () => s.House.Sofa.Object.Position += new Vector3(0.05f, 0f, 0f)) },
        { "a moving shape stops and settles again", s =>
            {
                // Moves on every frame, so the sofa cannot settle again until the next step leaves
                // it alone.
                s.Run(4, () => s.House.Sofa.Object.Position += new Vector3(0.05f, 0f, 0f));
                // Twice the settling time, so the sofa is back in a group, at its new place,
                // before the comparison.
                s.Run(ShapeBatcher.SettleFrames * 2);
            }
        },
        { "a shape that moved stands still, then is carried into the kitchen and looked at there", s =>
            {
                s.Run(4, () => s.House.Sofa.Object.Position += new Vector3(0.05f, 0f, 0f));
                s.Run(5);
                s.Run(1, () =>
                {
                    // The sofa changes rooms and the camera turns to it before the same build, so
                    // the very first frame there must already draw it in the kitchen.
                    s.House.Sofa.Object.Position = new Vector3(1.5f, 0.4f, 4.5f);
                    s.Frame.LookFrom(new Vector3(0f, 1.6f, 3f), new Vector3(1.5f, 0.4f, 4.5f));
                });
            }
        },
        { "a parent carries its child off", s => s.Run(3, () => s.Tray.Position += new Vector3(0f, 0f, 0.1f)) },
        { "a child moves on a still parent", s => s.Run(3, () => s.Cup.Object.LocalPosition += new Vector3(0.02f, 0f, 0f)) },
        { "a settled shape changes colour", s => s.Run(1, () => s.House.Sofa.Color = new ColorRgba(0.7f, 0.2f, 0.2f)) },
        { "a settled shape is hidden", s => s.Run(2, () => s.House.Sofa.Enabled = false) },
        { "a hidden shape shows again", s =>
            {
                s.Run(2, () => s.House.Sofa.Enabled = false);
                s.Run(2, () => s.House.Sofa.Enabled = true);
            }
        },
        { "a settled shape is switched off, moved and recoloured while off, then on again", s =>
            {
                s.Run(2, () => s.House.Sofa.Enabled = false);
                // A frame is built while the sofa is off and altered, so the change has to be
                // remembered or read afresh when it comes back on.
                s.Run(1, () =>
                {
                    s.House.Sofa.Object.Position += new Vector3(-0.5f, 0f, 0.3f);
                    s.House.Sofa.Color = new ColorRgba(0.6f, 0.6f, 0.1f);
                });
                s.Run(2, () => s.House.Sofa.Enabled = true);
            }
        },
        { "a see-through pane is switched off, then on again where it turned solid", s =>
            {
                s.Run(2, () => s.NearPane.Enabled = false);
                // The colour is set without an alpha and the pane turns solid while it is hidden,
                // so on its return it belongs with the solid draws and no longer with the
                // see-through one.
                s.Run(1, () => s.NearPane.Color = new ColorRgba(1f, 0.5f, 0.5f));
                s.Run(2, () => s.NearPane.Enabled = true);
            }
        },
        { "a settled shape is destroyed", s => s.Run(2, () =>
            {
                // Run calls this twice; the check keeps the second call from destroying the sofa
                // again.
                if (!s.House.Sofa.Object.IsDestroying) s.House.Sofa.Object.Destroy();
                s.Host.Step();
            })
        },
        { "a shape is put down and destroyed before a frame is drawn", s => s.Run(2, () =>
            {
                // The crate is made and destroyed within one action, so no frame is built while it
                // is alive. Run does this twice, with a new crate each time.
                RenderFrame.Shape(s.Host.Engine, "Crate", new Vector3(1f, 0.3f, -1f), new Vector3(0.5f), new ColorRgba(0.5f, 0.4f, 0.1f)).Object.Destroy();
                s.Host.Step();
            })
        },
        { "a carried cup is hidden, shown again and carried on", s =>
            {
                s.Run(3, () => s.Tray.Position += new Vector3(0f, 0f, 0.1f));
                s.Run(2, () => s.Cup.Enabled = false);
                // Showing the cup and moving its parent fall in the same frame, so the cup must
                // return at the tray's new place and not where it was hidden.
                s.Run(3, () =>
                {
                    s.Cup.Enabled = true;
                    s.Tray.Position += new Vector3(0.1f, 0f, 0f);
                });
            }
        },
        { "a settled shape is destroyed and a stool put down where it stood", s =>
            {
                s.Run(1, () =>
                {
                    s.House.Sofa.Object.Destroy();
                    s.Host.Step();
                });
                // The stool is made only after a frame without the sofa has been built, so it may
                // meet whatever the sofa left behind in the hall's group.
                s.Run(1, () => RenderFrame.Shape(s.Host.Engine, "Stool", new Vector3(1.5f, 0.25f, 0.5f), new Vector3(0.4f, 0.5f, 0.4f), new ColorRgba(0.3f, 0.7f, 0.3f)));
                // Long enough for the stool to settle, so the comparison covers the group built
                // with it.
                s.Run(ShapeBatcher.SettleFrames + 2);
            }
        },
        { "a see-through pane moves", s => s.Run(3, () => s.NearPane.Object.Position += new Vector3(0f, 0.05f, 0f)) },
        { "a see-through pane turns solid", s => s.Run(2, () => s.NearPane.Color = new ColorRgba(1f, 0.5f, 0.5f)) },
        { "a solid shape turns see-through", s => s.Run(2, () => s.House.Table.Color = new ColorRgba(0.2f, 0.6f, 0.2f, 0.5f)) },
        { "the door shuts", s => s.Run(2, () => s.House.SetDoor(false)) },
        { "the camera turns to the cellar wall", s => s.Run(1, () => s.Frame.LookFrom(Scene.Camera, new Vector3(0f, 1f, -5f))) },
        { "the camera walks into the kitchen", s => s.Run(1, () => s.Frame.LookFrom(new Vector3(0f, 1.6f, 3.5f), new Vector3(-2f, 1f, 6f))) },
        { "the camera comes right up to the bead", s => s.Run(1, () => s.LookAtBead(0.5f)) },
        { "the camera walks past the panes so their order turns", s => s.Run(1, () => s.Frame.LookFrom(new Vector3(-2.2f, 1.6f, 2f), new Vector3(-3f, 1.2f, -1f))) },
        { "the camera steps back and forth by the bead", s =>
            {
                // Fine, low, still low inside the step-up margin, fine, and low again outside the step-down margin.
                foreach (float metres in new[] { 0.5f, 1.8f, 0.9f, 0.5f, 2f }) s.Run(2, () => s.LookAtBead(metres));
            }
        },
        { "the barrel in the cellar changes while nobody sees the cellar, then the camera walks in", s =>
            {
                // The camera is still in the hall, so both changes reach a room that is not being
                // drawn.
                s.Run(1, () =>
                {
                    s.House.Barrel.Color = new ColorRgba(0.9f, 0.6f, 0.1f);
                    s.House.Barrel.Object.Position += new Vector3(1f, 0f, 0.5f);
                });
                // Five more frames pass unseen; the change must not be forgotten in that time.
                s.Run(5);
                s.Run(1, () => s.Frame.LookFrom(TwoRoomHouse.CellarCentre + new Vector3(2.5f, 0.3f, 1.5f), s.House.Barrel.Object.Position));
            }
        },
        { "the table is hidden and shown again behind the shut door, then the door opens", s =>
            {
                // With the door shut the kitchen is out of sight, so hiding, showing and
                // recolouring the table all happen to a room nobody sees. Opening the door must
                // then show the last state.
                s.Run(2, () => s.House.SetDoor(false));
                s.Run(2, () => s.House.Table.Enabled = false);
                s.Run(2, () => s.House.Table.Enabled = true);
                s.Run(1, () => s.House.Table.Color = new ColorRgba(0.1f, 0.1f, 0.6f));
                s.Run(2, () => s.House.SetDoor(true));
            }
        },
    });

    /// <summary>
    /// A vase put down in the hall that moves or changes colour just before, on, or just after the
    /// frame it settles into the hall's group: the change must reach the group, not be lost with the move.
    /// </summary>
    private static Dictionary<string, Action<Scene>> WithChangesAsShapesSettle(Dictionary<string, Action<Scene>> changes)
    {
        var kinds = new Dictionary<string, Action<MeshRenderer>>
        {
            { "moves", v => v.Object.Position += new Vector3(0.3f, 0f, 0f) },
            { "changes colour", v => v.Color = new ColorRgba(0.1f, 0.8f, 0.8f) },
        };
        // Two kinds of change at three frames add six cases to the dictionary passed in, which is
        // also the one returned.
        foreach ((string kind, Action<MeshRenderer> change) in kinds)
        {
            foreach (int frame in new[] { ShapeBatcher.SettleFrames - 1, ShapeBatcher.SettleFrames, ShapeBatcher.SettleFrames + 1 })
            {
                // The loop variables are new on each pass, so every stored action keeps its own
                // kind, frame and change.
                changes.Add($"a vase put down {kind} before its frame {frame}", s =>
                {
                    MeshRenderer vase = RenderFrame.Shape(s.Host.Engine, "Vase", new Vector3(1.2f, 0.9f, 0.2f), new Vector3(0.2f, 0.3f, 0.2f), new ColorRgba(0.8f, 0.1f, 0.1f));
                    // Leaves the vase still for one frame fewer than the number in the name, so
                    // the change comes just before that frame. For SettleFrames itself, the vase
                    // has stood still for SettleFrames - 1 frames when it is altered.
                    s.Run(frame - 1);
                    s.Run(1, () => change(vase));
                    // Two more frames without a change, so one that was only put off has time to
                    // arrive and one that was lost stays lost.
                    s.Run(2);
                });
            }
        }
        return changes;
    }

    public static TheoryData<string> Changes => new(ChangeOf.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_frame_draws_what_a_first_frame_of_the_scene_draws(string change)
    {
        using var scene = new Scene();
        ChangeOf[change](scene);

        // Culled: nothing the first frame draws is missing.
        var first = new RenderFrame { Position = scene.Frame.Position, Rotation = scene.Frame.Rotation };
        // A single frame, so nothing in this batcher has had time to settle or go stale; it is the
        // measure for the other.
        first.Build(scene.World);
        // Checked one way only: the kept frame may draw more than the new one here. Shapes that
        // are stale or should be gone are caught by the exact comparison below.
        Assert.True(first.Drawn().IsSubsetOf(scene.Frame.Drawn()), $"{change}: {string.Join(", ", first.Drawn().Except(scene.Frame.Drawn()).Select(r => r.Name))} not drawn");
        Assert.Equal(SeeThrough(first), SeeThrough(scene.Frame));

        // Unculled: the same triangles in the same places, none stale.
        scene.Frame.Culler.Enabled = false;
        // Both are built again with culling off, so rooms out of sight are compared as well.
        scene.Frame.Build(scene.World);
        first.Culler.Enabled = false;
        first.Build(scene.World);
        Dictionary<uint, (int Count, Vector3 Sum)> expected = Solid(first), actual = Solid(scene.Frame);
        // Sorted, because the two batchers may meet the colours in a different order. A colour on
        // one side only means a shape is missing, left over or wrongly coloured.
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach ((uint colour, (int count, Vector3 sum)) in expected)
        {
            Assert.True(count == actual[colour].Count, $"{change}: colour {colour:x8} has {actual[colour].Count} vertices, not {count}");
            // The allowance grows with the count, so it is the average position that must agree
            // within 0.01. For 24 vertices the sums may lie 0.24 apart, which leaves room for
            // rounding, while a shape with its own colour left 0.05 behind still fails.
            Assert.True(Vector3.Distance(sum, actual[colour].Sum) < 1e-2f * count, $"{change}: colour {colour:x8} stands at {actual[colour].Sum / count}, not {sum / count}");
        }
        Assert.Equal(SeeThrough(first), SeeThrough(scene.Frame));
    }

    /// <summary>Vertices of the solid draws by colour: how many, and their world positions summed.</summary>
    private static Dictionary<uint, (int Count, Vector3 Sum)> Solid(RenderFrame frame)
    {
        var byColour = new Dictionary<uint, (int Count, Vector3 Sum)>();
        foreach (PlannedDraw d in frame.Draws)
        {
            // See-through vertices are left out because their order matters, and a sum would lose
            // it; SeeThrough compares them.
            if (ReferenceEquals(d.Source, frame.Batcher.Transparent)) continue;
            foreach ((Vector3 position, uint colour) in Vertices(d))
            {
                // A colour not met before gives a count of zero and a zero sum, so the first
                // vertex needs no special case.
                byColour.TryGetValue(colour, out (int Count, Vector3 Sum) sum);
                byColour[colour] = (sum.Count + 1, sum.Sum + position);
            }
        }
        return byColour;
    }

    /// <summary>The colours of the see-through draw's vertices in the order they are drawn, one entry per run.</summary>
    private static List<uint> SeeThrough(RenderFrame frame)
    {
        var runs = new List<uint>();
        foreach (PlannedDraw d in frame.Draws.Where(d => ReferenceEquals(d.Source, frame.Batcher.Transparent)))
        {
            foreach ((_, uint colour) in Vertices(d))
            {
                // Only a change of colour adds an entry, so vertices coloured A A B B A give A, B,
                // A. The list carries on over chunks and draws, so where the geometry is split
                // makes no difference.
                if (runs.Count == 0 || runs[^1] != colour) runs.Add(colour);
            }
        }
        return runs;
    }

    private static IEnumerable<(Vector3 Position, uint Colour)> Vertices(PlannedDraw d)
    {
        // Yields the vertices chunk by chunk in stored order, which SeeThrough relies on for the
        // drawing order.
        for (int c = 0; c < d.Geometry.ChunkCount; c++)
        {
            GeometryChunk chunk = d.Geometry.Chunk(c);
            for (int v = 0; v < chunk.VertexCount; v++)
            {
                // Positions take three numbers a vertex: vertex 2 reads entries 6, 7 and 8.
                var p = new Vector3(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], chunk.Positions[v * 3 + 2]);
                // Packs the four colour values into one key, the first in the highest byte: 255,
                // 128, 0, 255 becomes ff8000ff, the form the failure messages print.
                uint colour = (uint)(chunk.Colors[v * 4] << 24 | chunk.Colors[v * 4 + 1] << 16 | chunk.Colors[v * 4 + 2] << 8 | chunk.Colors[v * 4 + 3]);
                // Draws may hold their vertices in different spaces, so each goes through its
                // draw's transform and is compared in world space.
                yield return (Vector3.Transform(p, d.Transform), colour);
            }
        }
    }
}
