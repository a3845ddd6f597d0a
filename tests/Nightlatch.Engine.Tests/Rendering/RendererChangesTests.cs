/*
 * Checks the engine's running list of changed mesh renderers, from which a reader holding a
 * ChangeMark learns what has changed since it last read. Each test builds a level in a
 * HeadlessHost, reads once to bring its mark up to date, changes renderers and reads again. Read
 * answers true with the renderers noted since the mark, or false when the reader must look at
 * everything instead. Both answers move the mark on, so the next read starts from there.
 */
using System.Numerics;
using CsCheck;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Engine.Tests.Rendering;

public class RendererChangesTests
{
    /// <summary>A shape on a child of a stand, and a second shape, both shown.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host.LoadFixture(e =>
            {
                Stand = e.CreateObject("Stand");
                Cup = Stand.CreateChild("Cup").AddComponent<MeshRenderer>();
                Plate = e.CreateObject("Plate").AddComponent<MeshRenderer>();
            });
            // Building the level leaves notes of its own. This first read moves the mark past
            // them, so a test sees only the changes it makes itself.
            Changes.Read(ref Mark, out _);
        }

        public HeadlessHost Host { get; } = new();
        public SceneObject Stand { get; private set; } = null!;
        public MeshRenderer Cup { get; private set; } = null!;
        public MeshRenderer Plate { get; private set; } = null!;
        /// <summary>
        /// A field and not a property, because Read takes it by ref and moves it.
        /// </summary>
        public ChangeMark Mark;
        public RendererChanges Changes => Host.Engine.Rendering.Changes;

        /// <summary>
        /// Fails if the mark has fallen too far behind the list. Repeats are dropped, so callers
        /// compare which renderers were noted and not how many notes there were.
        /// </summary>
        public List<MeshRenderer> Read()
        {
            Assert.True(Changes.Read(ref Mark, out ReadOnlySpan<MeshRenderer> noted));
            return noted.ToArray().Distinct().ToList();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each action touches the cup alone, directly or through its stand, so the plate must stay out
    /// of every result. The keys double as the names of the theory's cases.
    /// </summary>
    private static readonly Dictionary<string, Action<Fixture>> ChangeOf = new()
    {
        { "it moves", f => f.Cup.Object.Position += Vector3.UnitX },
        { "it turns", f => f.Cup.Object.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f) },
        { "its parent moves", f => f.Stand.Position += Vector3.UnitZ },
        { "it is given to another parent", f => f.Cup.Object.SetParent(f.Plate.Object) },
        { "its colour changes", f => f.Cup.Color = new ColorRgba(0.5f, 0f, 0f) },
        { "it turns into shadows only", f => f.Cup.ShadowMode = ShadowMode.ShadowsOnly },
        { "it is switched off", f => f.Cup.Enabled = false },
        { "its object is switched off", f => f.Cup.Object.SetActive(false) },
        { "it is switched off and on again", f => { f.Cup.Enabled = false; f.Cup.Enabled = true; } },
        { "its parent is switched off", f => f.Stand.SetActive(false) },
        { "it is destroyed", f => { f.Cup.Object.Destroy(); f.Host.Step(); } },
    };

    public static TheoryData<string> Changes => new(ChangeOf.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_a_shown_renderer_is_written_down_once_and_only_for_it(string change)
    {
        using var f = new Fixture();
        ChangeOf[change](f);
        // A second change before the same read. In the cases that hide or destroy the cup it comes
        // too late to be noted, and the read must still give the cup for the first change.
        f.Cup.Object.Position += Vector3.UnitY;

        Assert.Equal([f.Cup], f.Read());
        // Nothing changed in between, so this shows that the read before it moved the mark past
        // the notes.
        Assert.Empty(f.Read());
    }

    [Fact]
    public void A_hidden_renderer_writes_nothing_down_until_it_shows_again()
    {
        using var f = new Fixture();
        f.Cup.Enabled = false;
        // Takes up the note made by switching off, so the empty read below speaks only for the
        // move and the colour.
        f.Read();

        f.Cup.Object.Position += Vector3.UnitX;
        f.Cup.Color = new ColorRgba(0f, 1f, 0f);
        Assert.Empty(f.Read());

        f.Cup.Enabled = true;
        // Showing again makes the note that sends a reader back to the cup, which is how it learns
        // of the move and colour set while hidden.
        Assert.Equal([f.Cup], f.Read());
    }

    /// <summary>A step of two readers sharing the list: 0 and 1 move the cup and the plate, 2 and 3 are the readers reading.</summary>
    private static readonly Gen<int[]> Scripts = Gen.Int[0, 3].Array[1, 60];

    [Fact]
    public void Readers_in_any_order_each_see_every_renderer_changed_since_they_last_read()
    {
        Scripts.Sample(script =>
        {
            // CsCheck runs many scripts and may do so on several threads, so each gets a host and
            // marks of its own.
            using var f = new Fixture();
            MeshRenderer[] shapes = [f.Cup, f.Plate];
            var marks = new ChangeMark[2];
            // What each reader has yet to be told. In script 0, 2 the cup enters both sets and
            // reader 0 then empties its own, while reader 1 still has the cup due.
            var unseen = new[] { new HashSet<MeshRenderer>(), new HashSet<MeshRenderer>() };
            foreach (int step in script)
            {
                if (step < 2)
                {
                    shapes[step].Object.Position += Vector3.UnitX;
                    foreach (HashSet<MeshRenderer> u in unseen) u.Add(shapes[step]);
                    continue;
                }
                int reader = step - 2;
                // A reader new to the list looks at everything, which sees every change too.
                if (f.Changes.Read(ref marks[reader], out ReadOnlySpan<MeshRenderer> noted))
                {
                    // The superset comes first: all that this reader has not seen must be among
                    // the notes, which may hold more besides.
                    Assert.Subset(noted.ToArray().ToHashSet(), unseen[reader]);
                }
                unseen[reader].Clear();
            }
        });
    }

    [Fact]
    public void The_list_starts_over_once_long_and_a_reader_left_behind_is_told_to_look_at_everything()
    {
        var shapes = new List<MeshRenderer>();
        using var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            for (int i = 0; i < 100; i++) shapes.Add(e.CreateObject("Shape " + i).AddComponent<MeshRenderer>());
        });
        RendererChanges changes = host.Engine.Rendering.Changes;
        ChangeMark everyFrame = default, behind = default;
        changes.Read(ref everyFrame, out _);
        changes.Read(ref behind, out _);

        // 200 frames of 100 moves make 20,000 notes, yet the count must be under the kept length
        // after each frame's read.
        for (int frame = 0; frame < 200; frame++)
        {
            foreach (MeshRenderer s in shapes) s.Object.Position += Vector3.UnitX;
            Assert.True(changes.Read(ref everyFrame, out ReadOnlySpan<MeshRenderer> noted));
            // An exact count, so a frame in which the list starts over may neither lose a note nor
            // repeat one.
            Assert.Equal(shapes.Count, noted.Length);
            Assert.True(changes.Count < RendererChanges.KeptEntries);
        }

        Assert.False(changes.Read(ref behind, out _));
        // The refused read brought the mark up to date, so only this later change is reported
        // next.
        shapes[0].Color = new ColorRgba(1f, 0f, 0f);
        Assert.True(changes.Read(ref behind, out ReadOnlySpan<MeshRenderer> after));
        Assert.Equal([shapes[0]], after.ToArray());
    }

    [Fact]
    public void Shapes_moving_every_frame_for_long_make_no_garbage_as_the_list_passes_its_length_and_starts_over()
    {
        var shapes = new List<MeshRenderer>();
        using var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            for (int i = 0; i < 300; i++) shapes.Add(e.CreateObject("Shape " + i).AddComponent<MeshRenderer>());
        });
        RendererChanges changes = host.Engine.Rendering.Changes;
        ChangeMark mark = default;
        changes.Read(ref mark, out _);
        void Frame()
        {
            foreach (MeshRenderer s in shapes) s.Object.Position += Vector3.UnitX;
            changes.Read(ref mark, out _);
        }
        // One frame before measuring, so that what is allocated only on first use is not counted.
        Frame();

        // Counts this thread only. With 300 notes a frame, the loop below writes about four times
        // the kept length.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Long enough for both lists to pass the kept length a few times.
        for (int frame = 0; frame < RendererChanges.KeptEntries * 4 / shapes.Count; frame++) Frame();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
