using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.Tests.House;

/// <summary>
/// A small two-storey house built from a level file in a headless engine, switched on and with its
/// navigation grid baked. Cells are half a metre; the plan's middle is the level's origin.
/// </summary>
internal sealed class HouseFixture : IDisposable
{
    // Ground: a west room and an east room joined by a doorway two cells wide (rows 4-5), a window in
    // the west wall (rows 7-8), a front door to the garden (columns 4-5), and in the east room stairs
    // climbing north from row 12 to row 3 onto the landing (rows 1-2) of the upper storey, with a
    // row free in front of its foot.
    public const string TwoStoreys = """
        level: 2
        time: 180
        enemies: 0
        objective: "Take it."
        cell-size: 0.5
        storeys:
          - name: ground
            height: 2.7
            legend:
              '#': 'wall Plaster'
              '.': floor Wood
              '+': door
              'W': window
              'S': stairs north
            plan: |
              ################
              #......#.......#
              #......#.......#
              #......#..SS...#
              #......+..SS...#
              #......+..SS...#
              #......#..SS...#
              W......#..SS...#
              W......#..SS...#
              #......#..SS...#
              #......#..SS...#
              #......#..SS...#
              #......#..SS...#
              #......#.......#
              ####++##########
          - name: upper
            height: 2.7
            legend:
              '#': 'wall Wallpaper'
              '.': floor Carpet
              'o': outside
            plan: |
              ################
              #..............#
              #..............#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #.........oo...#
              #..............#
              ################
        entities:
          - kind: player-start
            cell: [2, 2]
          - kind: item
            cell: [13, 12]
            height: 0.9
          - kind: house
            at: [0, 0, 0]
            palette: mansion
            clock: [2, 11]
        """;

    public HouseFixture(string text = TwoStoreys)
    {
        LevelReadResult read = LevelFileReader.Read(text, "house.yaml", EntityKinds.All);
        Document = read.Level ?? throw new InvalidOperationException(string.Join("\n", read.Problems));
        Host = new HeadlessHost();
        Host.LoadFixture(e =>
        {
            Root = LevelBuilder.Build(e, Document, full: true).Root;
            Root.SetActive(true);
        });
        Host.Step();
        Engine.Physics.SyncTransforms();
        Engine.Navigation.Bake();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public LevelDocument Document { get; }
    public SceneObject Root { get; private set; } = null!;
    public StoreyPlan Ground => Document.Storeys[0];
    public StoreyPlan Upper => Document.Storeys[1];

    /// <summary>A cell's middle on a storey, <paramref name="height"/> above its floor, in world space.</summary>
    public System.Numerics.Vector3 World(StoreyPlan storey, int column, int row, float height = 0f) =>
        Root.TransformPoint(storey.CellCentre(column, row) + new System.Numerics.Vector3(0f, height, 0f));

    public void Dispose() => Host.Dispose();
}
