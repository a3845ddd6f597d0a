/*
 * Checks which box faces are dropped because another box lies flat against them, at two levels.
 * The first tests give matrices straight to CoveredFaces: add boxes by index, call Find, then read
 * a bit mask of hidden faces per index. The later ones build small scenes in a headless host, run
 * frames through ShapeBatcher until the shapes settle, and count triangles. A box has 12 triangles
 * and a hidden face takes away 2, so each expected total shows how many faces went.
 */
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

public class CoveredFacesTests
{
    // Faces of the unit cube, in the order of PrimitiveGeometry.CubeFaces.
    private const int PlusX = 1, MinusX = 2, PlusY = 4, MinusY = 8, MinusZ = 32;

    /// <summary>
    /// Matrices apply from left to right: the unit cube is sized, rolled about Z, turned about Y
    /// and only then moved, so it turns about its own centre and not about the world's origin.
    /// </summary>
    private static Matrix4x4 Box(Vector3 size, Vector3 centre, float yawDegrees = 0f, float rollDegrees = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(rollDegrees * MathF.PI / 180f)
        * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(centre);

    private static readonly Vector3 BoardSize = new(0.86f, 0.022f, 0.31f);
    private static readonly Vector3 BookSize = new(0.03f, 0.25f, 0.22f);

    /// <summary>A board of a bookcase with its top at y = 1, and a book standing on it (bottom at y = 1 + <paramref name="lift"/>).</summary>
    private static Matrix4x4[] BookOnBoard(float lift = 0f, float yaw = 0f, float roll = 0f, Vector3? bookSize = null)
    {
        // The centre sits half a height above the bottom, so a book of another size still stands
        // at y = 1 + lift.
        Vector3 size = bookSize ?? BookSize;
        // The same turn and shift is applied to book and board, so their contact is unchanged
        // while the numbers become uneven. Matching faces then has to cope with rounding, yet
        // still tell a millimetre's gap from contact.
        Matrix4x4 turn = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3.7f, 0f, -8.2f);
        return new[]
        {
            Box(size, new Vector3(0.1f, 1f + lift + size.Y / 2f, 0f), rollDegrees: roll) * turn,
            Box(BoardSize, new Vector3(0f, 1f - BoardSize.Y / 2f, 0f)) * turn,
        };
    }

    /// <summary>Boxes, and the faces of the first that no view can see.</summary>
    public static TheoryData<string, Matrix4x4[], int> Cases => new()
    {
        { "a book's bottom on the board", BookOnBoard(), MinusY },
        { "the same in a bookcase turned to face a side wall", BookOnBoard(yaw: 90f), MinusY },
        { "the same turned by an odd angle", BookOnBoard(yaw: 37f), MinusY },
        { "a book a millimetre above the board", BookOnBoard(lift: 0.001f), 0 },
        { "a book sunk a millimetre into the board", BookOnBoard(lift: -0.001f), 0 },
        { "a leaning book touching the board along an edge", BookOnBoard(roll: -12f), 0 },
        { "a book wider than the board reaches past its edge", BookOnBoard(bookSize: new Vector3(0.03f, 0.25f, 0.4f)), 0 },
        {
            "a book pressed between two others, its back on the back panel",
            new[]
            {
                Box(BookSize, new Vector3(0f, 0.125f, 0f)),
                Box(new Vector3(0.03f, 0.3f, 0.25f), new Vector3(-0.03f, 0.15f, 0.01f)),
                Box(new Vector3(0.02f, 0.28f, 0.24f), new Vector3(0.025f, 0.14f, 0f)),
                Box(new Vector3(0.9f, 1.9f, 0.01f), new Vector3(0f, 0.95f, -0.115f)),
            },
            PlusX | MinusX | MinusZ
        },
        {
            "two boxes side by side with their tops level, facing the same way",
            new[] { Box(Vector3.One, Vector3.Zero), Box(Vector3.One, new Vector3(2f, 0f, 0f)) },
            0
        },
        {
            "two boxes in the same place",
            new[] { Box(Vector3.One, Vector3.Zero), Box(Vector3.One, Vector3.Zero) },
            0
        },
        {
            "a box standing on a larger one, which covers its bottom",
            new[] { Box(Vector3.One, new Vector3(0f, 1f, 0f)), Box(new Vector3(3f, 1f, 3f), Vector3.Zero) },
            MinusY
        },
        {
            "the larger one under it, whose top only the smaller covers in part",
            new[] { Box(new Vector3(3f, 1f, 3f), Vector3.Zero), Box(Vector3.One, new Vector3(0f, 1f, 0f)) },
            0
        },
        {
            "a box between two covers of exactly its face",
            new[] { Box(Vector3.One, Vector3.Zero), Box(Vector3.One, new Vector3(1f, 0f, 0f)), Box(Vector3.One, new Vector3(-1f, 0f, 0f)) },
            PlusX | MinusX
        },
        {
            "a cover that is flattened to nothing",
            new[] { Box(Vector3.One, Vector3.Zero), Box(new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 0.5f)) },
            0
        },
        {
            "a cover sheared out of square",
            new[] { Box(Vector3.One, Vector3.Zero), Matrix4x4.CreateScale(2f) * new Matrix4x4(1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0.5f, 0f, 1f, 0f, 0f, 1.5f, 0f, 1f) },
            0
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_face_is_left_out_only_when_another_box_lies_flat_against_it_and_covers_it_whole(string name, Matrix4x4[] boxes, int hidden)
    {
        // Only the first box's mask is checked, so order matters in the table: the small box on
        // the large one loses its bottom, while the large one listed first keeps its top. In the
        // pressed book's case the neighbours' sides meet it at x = -0.015 and 0.015 and the panel
        // at z = -0.11, which are its own half sizes.
        var covered = new CoveredFaces();
        for (int i = 0; i < boxes.Length; i++) covered.Add(i, boxes[i]);
        covered.Find();

        Assert.True(hidden == covered.Mask(0), $"{name}: faces {covered.Mask(0)} left out, {hidden} expected");
    }

    [Fact]
    public void Members_that_are_not_boxes_are_neither_hidden_nor_hide_and_a_new_search_forgets_the_last()
    {
        var covered = new CoveredFaces();
        Matrix4x4[] pair = BookOnBoard();
        covered.Add(0, pair[0]);
        // Index 1 is skipped, as for a member that is not a box, and its mask must read 0. The
        // board's own mask is 0 as well, since the book covers only part of its top.
        covered.Add(2, pair[1]);
        covered.Find();
        Assert.Equal((MinusY, 0, 0), (covered.Mask(0), covered.Mask(1), covered.Mask(2)));

        // The board is now a round shape: the book stands on nothing that hides its bottom.
        covered.Clear();
        covered.Add(0, pair[0]);
        // A box with NaN in its position must neither hide the book's bottom nor get a mask of its
        // own. Index 2 is not added this time, so its 0 also shows that the clear took effect.
        covered.Add(1, Box(Vector3.One, new Vector3(0f, float.NaN, 0f)));
        covered.Find();
        Assert.Equal((0, 0, 0), (covered.Mask(0), covered.Mask(1), covered.Mask(2)));
    }

    /// <summary>A shelf board with three books on it, one of them pressed against the board's end post; returns the board.</summary>
    private static MeshRenderer Shelf(GameEngine e)
    {
        // The board's top is at 0.99 + 0.01 = 1 and its end at x = 0.4, where the post's near side
        // is.
        MeshRenderer board = RenderFrame.Shape(e, "Board", new Vector3(0f, 0.99f, 0f), new Vector3(0.8f, 0.02f, 0.3f), ColorRgba.White);
        RenderFrame.Shape(e, "Post", new Vector3(0.41f, 1f, 0f), new Vector3(0.02f, 1f, 0.3f), ColorRgba.White);
        // Bottoms are at 1.125 - 0.125 = 1, on the board. The first book reaches x = 0.385 + 0.015
        // = 0.4 and touches the post; the others follow with gaps of 0.03 between them, so they
        // hide nothing of one another.
        for (int i = 0; i < 3; i++) RenderFrame.Shape(e, "Book", new Vector3(0.385f - i * 0.06f, 1.125f, 0f), new Vector3(0.03f, 0.25f, 0.2f), ColorRgba.White);
        return board;
    }

    /// <summary>
    /// Sums settled groups, movers and the dynamic geometry, so a shape is counted wherever it is
    /// held while it settles.
    /// </summary>
    private static int Triangles(ShapeBatcher batcher) => batcher.StaticGroups.Sum(g => g.Geometry.TriangleCount) + batcher.Movers.Sum(m => m.Geometry.TriangleCount) + batcher.Dynamic.TriangleCount;

    [Fact]
    public void A_settled_group_leaves_out_the_faces_its_boxes_hide_and_gets_them_back_when_the_cover_goes()
    {
        using var host = new HeadlessHost();
        MeshRenderer board = null!;
        host.LoadFixture(e => board = Shelf(e));
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        RenderWorld world = host.Engine.Rendering;
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        const int whole = 5 * 12;
        // Three book bottoms on the board, and the first book's side and the board's end on the post.
        Assert.Equal(whole - 5 * 2, Triangles(batcher));

        // Switching the option must rebuild the settled groups within a single frame, in both
        // directions: 60 triangles with the faces kept, 50 with them left out.
        batcher.LeaveOutCoveredFaces = false;
        frame.Build(world);
        Assert.Equal(whole, Triangles(batcher));
        batcher.LeaveOutCoveredFaces = true;
        frame.Build(world);
        Assert.Equal(whole - 5 * 2, Triangles(batcher));

        // The board slides out: the books' bottoms show again at once, while it settles elsewhere.
        board.Object.Position += new Vector3(0f, 0f, 0.5f);
        frame.Build(world);
        // The board now spans z 0.35 to 0.65, clear of books and post. Only the first book's side
        // against the post stays hidden, so 58 triangles remain.
        Assert.Equal(whole - 2, Triangles(batcher));

        // A see-through board hides nothing: it is drawn after the solid ones and blends over them.
        board.Object.Position -= new Vector3(0f, 0f, 0.5f);
        board.Color = new ColorRgba(1f, 1f, 1f, 0.5f);
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        // Only settled groups are counted here: the three books and the post, less the one book
        // side on the post, which makes 46. The see-through board must not be among them.
        Assert.Equal(4 * 12 - 2, batcher.StaticGroups.Sum(g => g.Geometry.TriangleCount));
    }

    [Fact]
    public void A_cover_in_another_group_of_the_same_patch_hides_too_and_its_going_rebuilds_the_group_it_covered()
    {
        using var host = new HeadlessHost();
        MeshRenderer board = null!;
        host.LoadFixture(e =>
        {
            // Shapes settle newest first: small boxes apart from one another fill the first group to
            // the last place but one, the board takes that place and the books on it go to a second group.
            for (int i = 0; i < 3; i++) RenderFrame.Shape(e, "Book", new Vector3(1.3f + i * 0.1f, 1.125f, 1f), new Vector3(0.03f, 0.25f, 0.2f), ColorRgba.White);
            // Its top is at y = 1 and it spans x 1.1 to 1.9, under the three books made before it.
            board = RenderFrame.Shape(e, "Board", new Vector3(1.5f, 0.99f, 1f), new Vector3(0.8f, 0.02f, 0.3f), ColorRgba.White);
            // Beads are 0.01 wide and 0.018 apart, so none touches its neighbour and they add no
            // hidden faces to the count.
            for (int i = 0; i < StaticGroup.Capacity - 1; i++) RenderFrame.Shape(e, "Bead", new Vector3(0.5f + 0.018f * i, 2.5f, 1f), new Vector3(0.01f), ColorRgba.White);
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        RenderWorld world = host.Engine.Rendering;
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        Assert.Equal(2, batcher.StaticGroups.Count);
        // Guards the setup: if board and books shared a group, the test would pass without a cover
        // ever reaching across groups.
        Assert.DoesNotContain(batcher.StaticGroups, g => g.Members.Contains(board) && g.Members.Any(m => m.Name == "Book"));
        // Capacity - 1 beads, one board and three books.
        int whole = (StaticGroup.Capacity + 3) * 12;
        Assert.Equal(whole - 3 * 2, Triangles(batcher));

        board.Object.Position += new Vector3(0f, 0f, 0.5f);
        frame.Build(world);
        // One frame after the board moves, the three bottoms must be back, although no book moved
        // and the books' group does not hold the board.
        Assert.Equal(whole, Triangles(batcher));
    }

    [Fact]
    public void Boxes_pressed_together_across_a_patch_edge_hide_each_others_faces_until_one_is_switched_off()
    {
        using var host = new HeadlessHost();
        MeshRenderer east = null!;
        host.LoadFixture(e =>
        {
            // The unit boxes meet exactly at x = CellSize, so their centres fall in neighbouring
            // patches and they settle into two groups.
            RenderFrame.Shape(e, "West", new Vector3(ShapeBatcher.CellSize - 0.5f, 0.5f, 1f), Vector3.One, ColorRgba.White);
            east = RenderFrame.Shape(e, "East", new Vector3(ShapeBatcher.CellSize + 0.5f, 0.5f, 1f), Vector3.One, ColorRgba.White);
        });
        var frame = new RenderFrame();
        ShapeBatcher batcher = frame.Batcher;
        RenderWorld world = host.Engine.Rendering;
        frame.Build(world, ShapeBatcher.SettleFrames + 1);
        Assert.Equal(2, batcher.StaticGroups.Count);
        // Each box loses the face it presses against the other: 24 - 4 = 20.
        Assert.Equal(2 * 12 - 2 * 2, Triangles(batcher));

        east.Enabled = false;
        frame.Build(world);
        // Switching off is enough to uncover West, without any move: its 12 triangles are whole
        // again after one frame and East adds none.
        Assert.Equal(12, Triangles(batcher));
    }
}
