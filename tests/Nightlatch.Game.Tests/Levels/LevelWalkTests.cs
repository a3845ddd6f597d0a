/*
 * Checks that level files turn into playable scenes. The shipped files from
 * LevelCatalog.DefaultFolder are read, built and walked, while small plans written to a temporary
 * folder pin exact heights, rooms and portals. A test that plays a chosen file sets
 * LevelSource.PlayedFile on the fixture's game first and then calls Start with the level number
 * written in that file, because the scene is built during Start. After that the tests query the
 * navigation, the renderer's active rooms and portals, and the objects in the scene.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Navigation;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;
using Nightlatch.Game.Tests.LevelFlow;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.Levels;

public sealed class LevelWalkTests
{
    public static TheoryData<string> LevelFiles()
    {
        var files = new TheoryData<string>();
        // Directory enumeration promises no order, so the ordinal sort keeps the test cases in the
        // same sequence on every machine. Only the file name is passed on, and the test joins it
        // to the folder again.
        foreach (string path in Directory.EnumerateFiles(LevelCatalog.DefaultFolder, "*.yaml").Order(StringComparer.Ordinal)) files.Add(Path.GetFileName(path));
        return files;
    }

    [Fact]
    public void The_game_ships_a_file_for_each_of_its_ten_levels()
    {
        (IReadOnlyList<LevelDocument>? levels, IReadOnlyList<LevelProblem> problems) = LevelCatalog.Read(LevelCatalog.DefaultFolder, null, EntityKinds.All);

        // This check comes first because the list of levels may be null, and the next line
        // dereferences it without a test.
        Assert.Empty(problems);
        // The comparison covers order as well as content, so a gap, a repeated number or an
        // eleventh level fails it.
        Assert.Equal(Enumerable.Range(1, 10), levels!.Select(l => l.Number));
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_level_file_builds_a_level_walkable_from_the_player_start_to_each_of_its_goals(string file)
    {
        string path = Path.Combine(LevelCatalog.DefaultFolder, file);
        LevelDocument document = LevelFileReader.ReadFile(path, EntityKinds.All).Level!;
        using var f = new GamePlayFixture();
        // Naming the shipped file as the played file ties the scene to this very path, which the
        // check on LevelPlans.Document.File confirms below.
        LevelSource.Of(f.Game).PlayedFile = path;

        // The level's root is switched on as the scene starts, after the scene's own bake.
        f.Start(document.Number);

        SceneObject root = f.Find("Level " + document.Number);
        Assert.True(root.ActiveSelf);
        Assert.Equal(path, root.GetComponent<LevelPlans>()!.Document.File);
        NavigationSystem nav = f.Engine.Navigation;
        Vector3 start = f.Level.PlayerPos.Position;
        // Items can stand above the floor, so they are brought to the height of the player start
        // before a floor route is sought. This presumes a shipped level's items can be reached on
        // that height; an item on another storey would need its own floor height, as in the stairs
        // test.
        var goals = f.Level.itemsToSteal.Select(i => i.Position with { Y = start.Y }).ToList();
        // End markers are looked for among the direct children of the level's root only, and keep
        // their own height.
        goals.AddRange(root.Children.Where(c => c.Name == "LevelEndMarker").Select(m => m.Position));
        // Without a goal the loop below would run zero times and the test would pass having proved
        // nothing.
        Assert.NotEmpty(goals);
        foreach (Vector3 goal in goals)
        {
            var route = new NavigationPath();
            Assert.True(nav.CalculatePath(start, goal, route), $"{file}: no path from {start} to {goal}");
            // A successful call is not taken as proof of arrival: the last corner must also lie
            // within 1 unit of the goal.
            Assert.True(Vector3.Distance(route.Corners[^1], goal) < 1f, $"{file}: the path to {goal} ends at {route.Corners[^1]}");
        }
        // Equality catches both a room the renderer did not receive and a room still active from
        // elsewhere in the scene.
        Assert.Equal(document.Storeys.Sum(s => s.Rooms.Count), f.Engine.Rendering.ActiveRooms.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void No_level_starts_the_player_inside_its_end_marker_and_the_marker_is_drawn_clear_of_the_floor(int level)
    {
        using var f = new GamePlayFixture();

        f.Start(level);
        // With the frame inside Start this makes six frames, about a tenth of a second at 60 a
        // second. The opening is still running and the player has not moved, so a completion
        // logged by now could only come from the starting position.
        f.Host.Step(5);

        Assert.Equal(0, f.LogCount("Game Complete Stats Run"));
        SceneObject marker = f.Find("Level " + level).Find("LevelEndMarker")!;
        // The marker's own height serves as the floor level. Its plate must lie 0.01 to 0.05 above
        // that: at the same height the two surfaces would compete for the same pixels, and much
        // higher it would seem to float.
        float floorTop = marker.Position.Y;
        Assert.InRange(marker.Find("Plate")!.Position.Y - floorTop, 0.01f, 0.05f);
    }

    [Fact]
    public void A_level_played_from_its_own_file_replaces_the_game_file_of_its_number()
    {
        // The folder is declared before the fixture, so it is disposed after it and the level file
        // outlives the scene built from it.
        using var folder = new TempFolder();
        string own = folder.File("my-level.yaml");
        // The multiline anchor limits the replacement to a line that starts with "time:", leaving
        // indented or longer keys alone. The rest of level 5 stays as shipped.
        string text = System.Text.RegularExpressions.Regex.Replace(
            File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, LevelCatalog.FileName(5))), @"(?m)^time: \d+", "time: 77");
        File.WriteAllText(own, text);
        using var f = new GamePlayFixture();
        LevelSource.Of(f.Game).PlayedFile = own;

        f.Start(5);

        Assert.Equal(77f, f.Level.LevelTime);
        // Index 0 is level 1, whose time must be untouched: the played file replaces just the
        // entry with its own number, here index 4.
        Assert.Equal(300f, f.Controller.GameLevel[0].LevelTime);
    }

    [Fact]
    public void Stairs_join_two_storeys_so_the_upper_floor_is_reached_on_foot()
    {
        using var folder = new TempFolder();
        string own = folder.File("two-storeys.yaml");
        // The '~' cells upstairs lie exactly over the twelve rows of '^' cells below, leaving the
        // upper floor open above the stairs. Cells are given as column, then row, so the player
        // starts at column 2 in row 15, on the ground floor, and the item lies upstairs at column
        // 6 in the same row.
        File.WriteAllText(own, """
            level: 4
            time: 60
            storeys:
              - name: ground
                height: 2.7
                legend: { '#': wall, '.': floor, '^': stairs north }
                plan: |
                  #########
                  #.......#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.^^^...#
                  #.......#
                  #.......#
                  #.......#
                  #########
              - name: upstairs
                height: 2.7
                legend: { '#': wall, '.': floor, '~': outside }
                plan: |
                  #########
                  #.......#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.~~~...#
                  #.......#
                  #.......#
                  #.......#
                  #########
            entities:
              - { kind: player-start, cell: [2, 15] }
              - { kind: item, storey: upstairs, cell: [6, 15], height: 0.9 }
              - { kind: lamp, cell: [6, 8], height: 2.4 }
              - { kind: lamp, storey: upstairs, cell: [6, 8], height: 2.4 }
            """);
        using var f = new GamePlayFixture();
        LevelSource.Of(f.Game).PlayedFile = own;

        f.Start(4);

        // Problems with a level file would be logged with its name, so a line above or below Info
        // that mentions "two-storeys" fails the test.
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level != Nightlatch.Engine.Diagnostics.LogLevel.Info && l.Text.Contains("two-storeys", StringComparison.Ordinal));
        Vector3 item = f.Level.itemsToSteal[0].Position;
        // The upper floor lies at 3, which is 0.3 more than the ground storey's height of 2.7, and
        // the item stands 0.9 above it: 3 + 0.9 = 3.9.
        Assert.Equal(3.9f, item.Y, 3);
        var route = new NavigationPath();
        Assert.True(f.Engine.Navigation.CalculatePath(f.Level.PlayerPos.Position, item with { Y = 3f }, route));
        // The end height shows that the route climbed; a path that stopped under the item would
        // end near 0.
        Assert.Equal(3f, route.Corners[^1].Y, 1);
        Assert.Equal(2, f.Engine.Rendering.ActiveRooms.Count);
        RenderPortal well = f.Engine.Rendering.ActivePortals.Single(p => p.Name == "Stairwell 1");
        // The two floor heights are sorted because the test does not fix which side of the
        // stairwell counts as front.
        Assert.Equal(new[] { 0f, 3f }, new[] { well.FrontRoom!.Bounds.Min.Y, well.BackRoom!.Bounds.Min.Y }.Order());
    }

    [Fact]
    public void Two_rooms_and_a_doorway_give_the_renderer_two_rooms_and_a_portal_between_them_and_pickups_name_their_gun()
    {
        using var folder = new TempFolder();
        string own = folder.File("rooms.yaml");
        // Row 4 holds two '+' cells between the upper and the lower room, and the '=' in row 3
        // sits in the east wall with outside cells beyond it.
        File.WriteAllText(own, """
            level: 4
            time: 60
            storeys:
              - name: ground
                height: 3
                legend: { '#': wall, '.': floor, '+': door, '=': window, '~': outside }
                plan: |
                  ~~~~~~~~~~
                  #########~
                  #.......#~
                  #.......=~
                  ####++###~
                  #.......#~
                  #########~
            entities:
              - { kind: player-start, cell: [1, 2] }
              - { kind: item, cell: [6, 5], height: 0.9 }
              - { kind: lamp, cell: [4, 2], height: 2.6 }
              - { kind: lamp, cell: [4, 5], height: 2.6 }
              - { kind: weapon-pickup, cell: [2, 5], height: 0.8, weapon: pistol, ammo: 12 }
              - { kind: ammo-pickup, cell: [3, 5], height: 0.8 }
            """);
        using var f = new GamePlayFixture();
        LevelSource.Of(f.Game).PlayedFile = own;

        f.Start(4);

        Assert.Equal(2, f.Engine.Rendering.ActiveRooms.Count);
        RenderPortal door = f.Engine.Rendering.ActivePortals.Single(p => p.Name == "Doorway 0");
        // Two door cells side by side give one portal of width 1, so a cell is half a unit wide.
        Assert.Equal(1f, door.Width);
        Assert.NotSame(door.FrontRoom, door.BackRoom);
        Assert.NotNull(door.FrontRoom);
        Assert.NotNull(door.BackRoom);
        RenderPortal window = f.Engine.Rendering.ActivePortals.Single(p => p.Name == "Window 1");
        WeaponPickup gun = f.Component<WeaponPickup>("Pickup_AK47");
        // The object is found under the same name whichever gun it gives; the "pistol" in the file
        // shows up as weapon number 5, with the 12 rounds written there.
        Assert.Equal((5, 12, "Usable"), (gun.weaponNumber, gun.ammoAmount, gun.Object.Tag));
        // The ammo pickup names neither weapon nor amount in the file, so 6 and 30 are what the
        // builder fills in.
        Assert.Equal((6, 30), (f.Component<AmmoPickup>("Ammo_AK47").weaponNumber, f.Component<AmmoPickup>("Ammo_AK47").ammoToAdd));
        // The window in the east wall looks from the upper room out of the house.
        Assert.True(window.FrontRoom is null != window.BackRoom is null);
        Assert.True(f.Engine.Navigation.CalculatePath(f.Level.PlayerPos.Position, f.Level.itemsToSteal[0].Position with { Y = 0f }, new NavigationPath()));
    }
}
