/*
 * Checks the repository's level files and the plan pictures drawn from a level. The picture test
 * writes a small two-storey level, has its PNG written, and turns that back into pixels with
 * Decode. It then samples cell centres and compares them with the colours of LevelPlanPicture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.Tests.Houses;

public sealed class LevelCheckTests
{
    /// <summary>
    /// Climbs five folders from the test binaries' directory, so it depends on the build output's
    /// depth.
    /// </summary>
    private static string RepositoryLevels => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../..", LevelCheck.RepositoryFolder));

    [Fact]
    public void Every_level_file_of_the_repository_passes_the_check()
    {
        (IReadOnlyList<string> lines, bool clean) = LevelCheck.Run(LevelCheck.Files([RepositoryLevels], RepositoryLevels), EntityKinds.All);

        Assert.True(clean, string.Join(Environment.NewLine, lines));
        // The expected text is 32 characters long, so whatever follows it on the last line is not
        // compared. Adding or removing a level file changes the 10.
        Assert.Equal("10 level files checked: 0 errors", lines[^1][..32]);
    }

    [Fact]
    public void The_plan_picture_draws_each_storey_north_up_with_the_placed_things_on_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("level-04.yaml"), """
            level: 4
            time: 60
            storeys:
              - name: ground
                height: 3
                legend: { '#': wall, '.': 'floor Tile', '=': window, '+': door }
                plan: |
                  ##=###
                  #....#
                  #....+
                  ######
              - name: upstairs
                height: 3
                legend: { '#': wall, '.': floor, '~': outside }
                plan: |
                  ~~~~~~
                  ####~~
                  #..#~~
                  ####~~
            entities:
              - { kind: player-start, cell: [1, 1] }
              - { kind: item, cell: [4, 2], height: 0.9 }
              - { kind: lamp, cell: [2, 2], height: 2.6 }
              - { kind: lamp, storey: upstairs, cell: [1, 2], height: 2.6 }
            """);
        // Warnings are let through; only errors fail here.
        Assert.Empty(LevelFileReader.ReadFile(folder.File("level-04.yaml"), EntityKinds.All).Problems.Where(p => !p.IsWarning).Select(p => p.Message));
        string written = LevelCheck.WritePlanPictures([folder.File("level-04.yaml")], EntityKinds.All, folder.File("plans")).Single();

        Assert.Equal("plan written: " + folder.File(Path.Combine("plans", "level-04.png")), written);
        (int width, int height, int[] pixels) = Decode(File.ReadAllBytes(folder.File(Path.Combine("plans", "level-04.png"))));
        const int c = LevelPlanPicture.CellPixels, m = LevelPlanPicture.Margin;
        // Two storeys of 6 by 4 cells stand side by side, with a margin before, between and after
        // them.
        Assert.Equal((m + 6 * c + m + 6 * c + m, 4 * c + 2 * m), (width, height));
        // Samples the centre of a cell, where x0 is the left edge of its storey's drawing. Row 0
        // is the plan's top line.
        int At(int x0, int column, int row) => pixels[(m + row * c + c / 2) * width + x0 + column * c + c / 2];
        Assert.Equal(LevelPlanPicture.WallColour, At(m, 0, 0));
        Assert.Equal(LevelPlanPicture.WindowColour, At(m, 2, 0));
        Assert.Equal(LevelPlanPicture.DoorwayColour, At(m, 5, 2));
        Assert.Equal(LevelPlanPicture.StartColour, At(m, 1, 1));
        Assert.Equal(LevelPlanPicture.ItemColour, At(m, 4, 2));
        Assert.NotEqual(LevelPlanPicture.Background, At(m, 2, 1));
        // The upstairs drawing starts one margin after the six ground-floor columns. Its cell (0,
        // 0) is outside, so the background shows, and the wall begins in row 1.
        Assert.Equal(LevelPlanPicture.Background, At(m + 6 * c + m, 0, 0));
        Assert.Equal(LevelPlanPicture.WallColour, At(m + 6 * c + m, 0, 1));
    }

    /// <summary>Reads back an unfiltered 8-bit RGB PNG, checking its signature and chunk layout.</summary>
    private static (int Width, int Height, int[] Pixels) Decode(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        using var data = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC, hence the step of
        // 12 + length. The CRC is not checked.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 12));
            }
            // Image data may be split over several chunks, which form one zlib stream only when
            // joined.
            if (type == "IDAT") data.Write(png, at + 8, length);
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        // Each row holds a filter byte and then three bytes per pixel. With width 10, pixel (2, 1)
        // starts at 31 + 1 + 6 = 38.
        var raw = new byte[height * (1 + width * 3)];
        z.ReadExactly(raw);
        var pixels = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the bytes are plain colour values; any other filter would need
            // undoing first.
            Assert.Equal(0, raw[y * (1 + width * 3)]);
            for (int x = 0; x < width; x++)
            {
                int i = y * (1 + width * 3) + 1 + x * 3;
                // Packs the pixel as 0xRRGGBB, without alpha, to match the colour constants.
                pixels[y * width + x] = (raw[i] << 16) | (raw[i + 1] << 8) | raw[i + 2];
            }
        }
        return (width, height, pixels);
    }
}
