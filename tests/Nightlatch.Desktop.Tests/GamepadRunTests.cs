using System.Diagnostics;

namespace Nightlatch.Desktop.Tests;

/// <summary>
/// Plays level 1's opening and its first minute with nothing but a gamepad, through an input
/// script started straight at the level: the objective's OK with A (the first press shows the
/// focus, the second presses), walking and looking with the
/// sticks, use and fire, pause with Start and back with B, and at the end the pad pulled out,
/// which pauses the game and says so. Runs on a virtual display of its own where xvfb-run is
/// there, else on the display given.
/// </summary>
public sealed class GamepadRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nightlatch-pad-run", Guid.NewGuid().ToString("N"));

    public GamepadRunTests() => Directory.CreateDirectory(_folder);

    /// <summary>The script; {shots} stands for the folder the screenshots go to.</summary>
    public const string Script = """
        scene GamePlay
        shown OkButton
        pad A
        wait 0.3
        pad A
        control
        shot {shots}/start.png
        pad walk -2.2 -2.5
        pad walk -4 -0.8
        pad walk -4.6 3.2
        pad look -5.6 0.93 4.3
        pad X
        pad DpadUp
        pad Start
        shown Resume
        shot {shots}/pause.png
        pad B
        pad walk -1.2 3
        pad shoot BackRoomPatrol
        shot {shots}/minute.png
        unplug
        shown Resume
        shot {shots}/unplugged.png
        quit
        """;

    [DisplayFact]
    public void Level_1_plays_its_opening_and_first_minute_with_the_gamepad_and_a_pulled_pad_pauses_it()
    {
        string shots = Path.Combine(_folder, "shots");
        string script = Path.Combine(_folder, "pad.txt");
        File.WriteAllText(script, Script.Replace("{shots}", shots, StringComparison.Ordinal));

        // A display of its own: a window over the smoke test's would spoil that test's pixels.
        using Process p = GameProcess.Start(_folder, GameProcess.OwnDisplayPossible || !GameProcess.DisplayPresent, "--level", "1", "--input-script", script);
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        (int exit, string output) = GameProcess.Finish(p, stdout, stderr);

        Assert.True(exit == 0, $"The game ended with {exit}:\n{output}");
        Assert.Contains("The gamepad was disconnected; the game is paused.", output, StringComparison.Ordinal);
        Assert.DoesNotContain("PlayerDead", output, StringComparison.Ordinal);
        foreach (string name in new[] { "start", "pause", "minute", "unplugged" })
        {
            var shot = new FileInfo(Path.Combine(shots, name + ".png"));
            Assert.True(shot.Exists && shot.Length > 8_000, $"The screenshot of {name} is missing or blank.");
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
