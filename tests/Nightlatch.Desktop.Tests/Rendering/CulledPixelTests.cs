using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// Nothing visible is culled: the same frame drawn with culling and without it, in the real
/// window, must give the same pixels, seen from inside rooms, in doorways and from outside.
/// </summary>
[Collection(WindowCollection.Name)]
public class CulledPixelTests
{
    private readonly OpenWindow _window;

    public CulledPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    private static FrameCapture Draw(SceneRenderer renderer, RenderWorld world, bool culling)
    {
        renderer.Culling = culling;
        FrameCapture shot = ViewPixels.Draw(renderer, world);
        renderer.Culling = true;
        return shot;
    }

    /// <summary>Draws the view from <paramref name="camera"/> both ways; returns the differing pixels and the triangles each drew.</summary>
    private (int Different, int Culled, int All) Compare(SceneObject camera, Vector3 position, Vector3 target)
    {
        camera.Position = position;
        camera.Rotation = MathX.LookRotation(target - position, Vector3.UnitY);
        SceneRenderer renderer = _window.Host.Renderer!;
        RenderWorld world = _window.Engine.Rendering;
        // Round shapes change their detail a few groups a frame after the camera moves, and shapes
        // that stopped moving settle into groups a few frames later, each a hair apart where edges
        // fall. Details are held while comparing, and the unculled frame is checked against the
        // culled ones before and after it: a shape that culling hides is missing from both.
        renderer.DetailBudget = 0;
        FrameCapture before = Draw(renderer, world, true);
        int culledTriangles = renderer.DrawnTriangles;
        FrameCapture all = Draw(renderer, world, false);
        int allTriangles = renderer.DrawnTriangles;
        FrameCapture after = Draw(renderer, world, true);
        renderer.DetailBudget = ShapeBatcher.DetailRebuildsPerFrame;
        FrameCapture culled = ViewPixels.Different(before, all) <= ViewPixels.Different(after, all) ? before : after;
        return (ViewPixels.Different(culled, all), culledTriangles, allTriangles);
    }

    private static SceneObject ProbeCamera(GameEngine e)
    {
        SceneObject o = e.CreateObject("Probe Camera");
        o.AddComponent<ViewCamera>(c => c.Priority = 1000);
        return o;
    }

    [SkippableFact]
    public void The_two_room_house_looks_the_same_culled_and_unculled_from_every_side()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        var house = new TwoRoomHouse();
        SceneObject camera = null!;
        _window.Show("Two Rooms", e =>
        {
            house.Build(e);
            camera = ProbeCamera(e);
        }, ShapeBatcher.SettleFrames + 2);

        int saved = 0;
        foreach (object[] row in CullingTests.Views)
        {
            house.SetDoor((bool)row[3]);
            (int different, int culled, int all) = Compare(camera, (Vector3)row[1], (Vector3)row[2]);
            Assert.True(different <= ViewPixels.TiePixels, $"{row[0]}: {different} pixels differ when culled");
            saved += all - culled;
        }
        Assert.True(saved > 0, "culling drew as much as no culling");
    }

    /// <summary>Loads a level file into "GamePlay", lets it settle, and gives it a camera of the test's own.</summary>
    private SceneObject Play(string file)
    {
        GameEngine engine = _window.Engine;
        DirectLevelStart.PlayLevelFile(engine, Path.Combine(AppContext.BaseDirectory, file));
        engine.Scenes.LoadNow(GameScenes.GamePlay);
        for (int i = 0; i < ShapeBatcher.SettleFrames + 2; i++) _window.Host.RunFrame();
        engine.Rendering.Settings.Grain = false;
        SceneObject camera = ProbeCamera(engine);
        _window.Host.RunFrame();
        return camera;
    }

    [SkippableFact]
    public void A_shut_door_hides_the_room_behind_it_and_no_pixel_is_lost_while_it_swings()
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        SceneObject camera = Play(Path.Combine("Rendering", "CullLevels", "door.yaml"));
        GameEngine engine = _window.Engine;
        OpenRespectiveDoor set = engine.FindFirst<OpenRespectiveDoor>()!;
        RenderPortal doorway = engine.FindFirst<DoorPortal>()!.Portal!;
        Assert.NotNull(doorway);
        // From the west room, looking through the doorway at the table in the east room.
        Vector3 target = doorway.Object.Position + new Vector3(2.8f, -0.6f, 0.5f);
        Vector3 eye = doorway.Object.Position + new Vector3(-2.5f, 0.55f, -0.3f);

        Assert.False(doorway.Open);
        (int different, int shutTriangles, int allTriangles) = Compare(camera, eye, target);
        Assert.True(different <= ViewPixels.TiePixels, $"shut: {different} pixels differ when culled");
        Assert.True(shutTriangles < allTriangles, "the room behind the shut door was drawn");

        var failures = new List<string>();
        int openTriangles = 0;
        foreach (string swing in new[] { "opening", "shutting" })
        {
            set.opendoors();
            Quaternion end = MathX.Euler(swing == "opening" ? set.DoorOpenPositions[0] : set.DoorClosePosition[0]);
            for (int frame = 0; frame < 600 && MathX.Angle(set.Doors[0].LocalRotation, end) > 0.01f; frame++)
            {
                _window.Host.RunFrame();
                (different, int culled, _) = Compare(camera, eye, target);
                if (different > ViewPixels.TiePixels) failures.Add($"{swing} at {MathX.Angle(set.Doors[0].LocalRotation, end):F1} degrees from the end: {different} pixels");
                if (swing == "opening") openTriangles = culled;
            }
        }
        Assert.True(failures.Count == 0, "culling hid what shows through the swinging door:\n" + string.Join("\n", failures));
        Assert.True(openTriangles > shutTriangles, "the open door showed nothing more than the shut one");
        Assert.False(doorway.Open);
    }

    /// <summary>
    /// Every level file of the game, and any layout put in "Rendering/CullLevels" beside these
    /// tests (a house checked before it joins the game, or an odd corner of the plan builder).
    /// </summary>
    public static TheoryData<string> LevelFiles()
    {
        var files = new TheoryData<string>();
        foreach (string folder in new[] { LevelCatalog.DefaultFolder, Path.Combine(AppContext.BaseDirectory, "Rendering", "CullLevels") })
        {
            if (!Directory.Exists(folder)) continue;
            foreach (string file in Directory.GetFiles(folder, "*.yaml").Order(StringComparer.Ordinal))
            {
                files.Add(Path.GetRelativePath(AppContext.BaseDirectory, file));
            }
        }
        return files;
    }

    [SkippableTheory]
    [MemberData(nameof(LevelFiles))]
    public void A_level_looks_the_same_culled_and_unculled_from_the_middle_of_every_room(string file)
    {
        Skip.IfNot(DesktopHost.DisplayAvailable, OpenWindow.NoDisplay);
        Assert.True(_window.Opened, string.Join("\n", _window.Log.Lines));
        GameEngine engine = _window.Engine;
        SceneObject camera = Play(file);

        IReadOnlyList<RenderRoom> rooms = engine.Rendering.ActiveRooms;
        Assert.NotEmpty(rooms);
        var failures = new List<string>();
        int saved = 0;
        foreach (RenderRoom room in rooms.ToArray())
        {
            Vector3 eye = room.Bounds.Center with { Y = room.Bounds.Min.Y + 1.6f };
            for (int turn = 0; turn < 4; turn++)
            {
                Vector3 ahead = Vector3.Transform(Vector3.UnitZ, MathX.Euler(10f, turn * 90f, 0f));
                (int different, int culled, int all) = Compare(camera, eye, eye + ahead);
                saved += all - culled;
                if (different > ViewPixels.TiePixels) failures.Add($"{room.Object.Parent?.Name} {room.Name} facing {turn * 90} degrees: {different} pixels");
            }
        }
        Assert.True(failures.Count == 0, $"{file}: culling hid what shows:\n" + string.Join("\n", failures));
        Assert.True(saved > 0, $"{file}: culling drew as much as no culling");
    }
}
