using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// Shapes that reach into three rooms or more (posts, frames, strips of skirting where walls meet)
/// share a group with the others of their storey lit from the same rooms, wherever they stand;
/// a shape of fewer rooms, one lit from other rooms and a see-through one do not. Three rooms in
/// a row, west, middle and east, hold the shapes.
/// </summary>
public class JointGroupTests
{
    private static readonly Vector3 RoomSize = new(6f, 2.6f, 4f);

    /// <summary>Two shapes by their centre and size (alpha 1 unless given), and whether they share a group.</summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float, bool> Pairs => new()
    {
        // Both run through the three rooms along their back and front walls, three metres apart.
        { "joints lit from the same rooms", new Vector3(0f, 0.05f, -1.9f), new Vector3(12f, 0.1f, 0.05f), new Vector3(0f, 0.05f, 1.9f), new Vector3(12f, 0.1f, 0.05f), 1f, true },
        // A picture rail along the back wall and a skirting along the front one.
        { "joints of the same rooms at other heights", new Vector3(0f, 2.5f, -1.9f), new Vector3(12f, 0.05f, 0.05f), new Vector3(0f, 0.05f, 1.9f), new Vector3(12f, 0.1f, 0.05f), 1f, true },
        // The second reaches into the west and middle rooms only.
        { "a joint and a shape of two rooms", new Vector3(0f, 0.05f, -1.9f), new Vector3(12f, 0.1f, 0.05f), new Vector3(-3f, 0.05f, 1.9f), new Vector3(4f, 0.1f, 0.05f), 1f, false },
        // The second runs from the middle room through the east one out into the garden.
        { "joints lit from other rooms", new Vector3(0f, 0.05f, -1.9f), new Vector3(12f, 0.1f, 0.05f), new Vector3(6f, 0.05f, 1.9f), new Vector3(12f, 0.1f, 0.05f), 1f, false },
        { "a see-through joint", new Vector3(0f, 0.05f, -1.9f), new Vector3(12f, 0.1f, 0.05f), new Vector3(0f, 0.05f, 1.9f), new Vector3(12f, 0.1f, 0.05f), 0.5f, false },
        // Two pieces of furniture of the west room, in patches of floor of their own, seen from the middle room, which holds nothing of its own.
        { "shapes of one room far apart", new Vector3(-8f, 0.4f, -1f), new Vector3(0.5f, 0.8f, 0.5f), new Vector3(-4f, 0.4f, 1f), new Vector3(0.5f, 0.8f, 0.5f), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Joints_of_a_storey_lit_from_the_same_rooms_share_a_group(string pair, Vector3 firstAt, Vector3 firstSize, Vector3 secondAt, Vector3 secondSize, float secondAlpha, bool share)
    {
        using var host = new HeadlessHost();
        MeshRenderer first = null!, second = null!;
        host.LoadFixture(e =>
        {
            foreach (float x in new[] { -6f, 0f, 6f }) Room(e, x);
            first = RenderFrame.Shape(e, "First", firstAt, firstSize, ColorRgba.White);
            second = RenderFrame.Shape(e, "Second", secondAt, secondSize, new ColorRgba(1f, 1f, 1f, secondAlpha));
        });
        var frame = new RenderFrame();
        frame.LookFrom(new Vector3(0f, 1.6f, 0f), new Vector3(0f, 1f, 5f));

        frame.Build(host.Engine.Rendering, ShapeBatcher.SettleFrames + 1);

        StaticGroup? a = frame.Batcher.StaticGroups.FirstOrDefault(g => g.Members.Contains(first));
        StaticGroup? b = frame.Batcher.StaticGroups.FirstOrDefault(g => g.Members.Contains(second));
        Assert.True(a is not null, $"{pair}: the first shape settled in no group");
        Assert.True(share == (a == b), $"{pair}: the two shapes {(share ? "should" : "should not")} share a group");
        if (share) Assert.True(a.Joint, $"{pair}: the shared group should hold joints");
    }

    private static void Room(GameEngine e, float x)
    {
        SceneObject o = e.CreateObject("Room " + x);
        o.Position = new Vector3(x, RoomSize.Y / 2f, 0f);
        o.AddComponent<RenderRoom>(r => r.Size = RoomSize);
    }
}
