using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Rendering;
using Nightlatch.Engine.Scenes;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.settings;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The --bench mode at 1280×720: the 1,500-primitive field seen from one place, a level of the
/// game (--level N) or the generated large house (--bench-house) along a scripted walk through
/// every room, drawn by the full game host (engine frame, renderer, UI) and by the bare Raylib loop
/// drawing the host's recorded frames again, in alternating rounds so both meet the same machine
/// load. Prints frames per second of each and their ratio, and for a walk the slowest stretch; with
/// a screenshot path, also saves the game host's last view. With --flashlight-shadow both draw the
/// flashlight's shadow, and the bare loop's frames with it and without it are set side by side.
/// </summary>
internal static class FrameBenchmark
{
    /// <summary>Frames of the primitive field, which has no walk; a walk lasts its own frames unless told otherwise.</summary>
    public const int DefaultFrames = 600;
    private const int Rounds = 3;
    private const int WarmUpFrames = 60;

    /// <summary>Frames in a row whose rate is reported as the walk's slowest stretch.</summary>
    private const int Stretch = 10;

    private const float ScreenshotAt = 0.37f;

    /// <summary>Frames the shadow's cost is measured over, at most.</summary>
    private const int ShadowFrames = 300;

    /// <summary>
    /// Draws per frame and lights per draw the bare loop's recording has room for from the start:
    /// above what a walk through the large house averages, so the recording, written during the
    /// host's measured frames, seldom makes room then.
    /// </summary>
    private const int RecordedDrawsPerFrame = 64;
    private const int RecordedLightsPerDraw = 6;

    /// <summary>Real seconds a level's opening is waited for at most, so the walk measures play.</summary>
    private const double OpeningWait = 20.0;

    public static int Run(DebugLog log, DesktopOptions options)
    {
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Preferences = PreferencesStore.InMemory(log),
            Platform = new HeadlessPlatform(),
            BuildList = GameScenes.CreateBuildList(),
        });
        // The benchmark's settings live in memory only, so this changes nothing of the player's.
        if (options.FlashlightShadow) engine.Settings.Set(GameSettings.FlashlightShadow, true);
        using var host = new DesktopHost(engine, log);
        if (!host.Open(frameRateCap: 0, audio: false)) return 1;
        string subject = Load(engine, options);
        host.RunFrame();
        FrameSections opening = host.Sections;
        LevelCensus census = LevelCensus.Of(engine.Rendering);
        // The walk's camera is there from the start (a generated house has no other), so the warm-up
        // draws what the walk will: every shape settles into the cached geometry, as it does after
        // the first half second of play, and the walk measures play rather than the load.
        BenchWalk? walk = options.Level is null && !options.BenchHouse ? null : StartWalk(engine);
        for (int f = 1; f < WarmUpFrames; f++)
        {
            host.RunFrame();
            if (host.Sections.Total > opening.Total) opening = host.Sections;
        }
        if (options.Level is not null) WaitForPlay(host);
        // Each round walks on from where the last one stopped, so a walk's rooms come into view once, as in play.
        int perRound = Math.Max(Stretch, (options.Frames ?? walk?.Frames ?? DefaultFrames) / Rounds);
        var bare = new BareRaylibLoop(host.Renderer!);
        // The shadow map takes in some of the view's draws, never more.
        bare.Recording.Reserve(perRound, RecordedDrawsPerFrame, RecordedLightsPerDraw, options.FlashlightShadow ? RecordedDrawsPerFrame : 0);
        using var wait = new ProcessorWait();

        double engineSeconds = 0, bareSeconds = 0;
        // Processor time of every thread (the GL driver's drawing threads too): on a shared machine it
        // moves less with the others' load than the wall clock does.
        using Process self = Process.GetCurrentProcess();
        TimeSpan engineCpu = TimeSpan.Zero, bareCpu = TimeSpan.Zero;
        double slowest = 0, bareSlowest = 0;
        long triangles = 0, bareTriangles = 0, draws = 0, shadowCasters = 0, shadowTriangles = 0;
        double planSeconds = 0;
        FrameSections sections = default, slowestFrame = default, lastRound = default;
        TimeSpan barePresent = TimeSpan.Zero;
        long allocated = 0;
        // Collections while the host's frames ran, the recording's included: each is a pause in a measured frame.
        int collections = 0, fullCollections = 0;
        TimeSpan collecting = TimeSpan.Zero;
        var frames = new WalkFrameLog(perRound);
        var bareLog = new WalkFrameLog(perRound);
        int slowestStart = -1;
        double slowestSeconds = 0;
        double bareSame = 0;
        string stretchAt = "", frameAt = "", handingAt = "";
        FrameSections longestHanding = default;
        var watch = new Stopwatch();
        var frameWatch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            bare.StartRecording();
            TimeSpan cpuBefore = CpuTime(self);
            lastRound = default;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            int collectionsBefore = GC.CollectionCount(0), fullBefore = GC.CollectionCount(GC.MaxGeneration);
            TimeSpan pausedBefore = GC.GetTotalPauseDuration();
            frames.Begin(round * perRound);
            int slowestHere = -1, handingHere = -1;
            watch.Restart();
            for (int f = 0; f < perRound; f++)
            {
                frameWatch.Restart();
                walk?.Place(round * perRound + f);
                int rebuilds = host.Renderer!.Rebuilds;
                TimeSpan waited = wait.Total;
                host.RunFrame();
                frames.Add(frameWatch.Elapsed.TotalSeconds, host.DrawnTriangles, host.Renderer.DrawCount, host.Renderer.UploadedVertices, host.Renderer.Rebuilds - rebuilds, (wait.Total - waited).TotalSeconds);
                if (host.Sections.Submit > longestHanding.Submit)
                {
                    longestHanding = host.Sections;
                    handingHere = f;
                }
                if (frames.Seconds(f) > slowestSeconds)
                {
                    slowestSeconds = frames.Seconds(f);
                    slowestFrame = host.Sections;
                    slowestHere = f;
                }
                triangles += host.DrawnTriangles;
                draws += host.Renderer!.DrawCount;
                shadowCasters += host.Renderer.ShadowCasters;
                shadowTriangles += host.Renderer.ShadowTriangles;
                planSeconds += host.Renderer.PlanTime.TotalSeconds;
                sections += host.Sections;
                lastRound += host.Sections;
            }
            engineSeconds += watch.Elapsed.TotalSeconds;
            // The first rounds grow the renderer's buffers to what the walk needs; the last shows play.
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore - bare.Recording.OwnAllocations;
            engineCpu += CpuTime(self) - cpuBefore;
            collections += GC.CollectionCount(0) - collectionsBefore;
            fullCollections += GC.CollectionCount(GC.MaxGeneration) - fullBefore;
            collecting += GC.GetTotalPauseDuration() - pausedBefore;
            bare.StopRecording();
            // Told after the round, so the words cost the counted frames nothing.
            if (slowestHere >= 0) frameAt = Where(engine, walk, frames, slowestHere, 1);
            if (handingHere >= 0) handingAt = Where(engine, walk, frames, handingHere, 1);
            (double roundSlowest, int start) = frames.Slowest(Stretch);
            if (roundSlowest > slowest)
            {
                slowest = roundSlowest;
                slowestStart = start;
                stretchAt = Where(engine, walk, frames, start, Stretch);
            }
            cpuBefore = CpuTime(self);
            watch.Restart();
            bareLog.Begin(round * perRound);
            for (int f = 0; f < perRound; f++)
            {
                frameWatch.Restart();
                TimeSpan waited = wait.Total;
                bare.DrawFrame(f);
                bareLog.Add(frameWatch.Elapsed.TotalSeconds, bare.TriangleCount, 0, 0, 0, (wait.Total - waited).TotalSeconds);
                bareTriangles += bare.TriangleCount;
                barePresent += bare.PresentTime;
            }
            bareSeconds += watch.Elapsed.TotalSeconds;
            bareSlowest = Math.Max(bareSlowest, bareLog.Slowest(Stretch).Seconds);
            if (slowestStart >= 0 && slowest == roundSlowest) bareSame = bareLog.Mean(slowestStart, Stretch);
            bareCpu += CpuTime(self) - cpuBefore;
        }
        ShadowCost? shadow = MeasureShadow(bare, host.Renderer!, Math.Min(perRound, ShadowFrames));
        int total = perRound * Rounds;
        // The picture is taken a third of the way along the walk, inside the house rather than at its end.
        walk?.Place((int)(ScreenshotAt * total));
        if (options.Screenshot is not null && !host.SaveScreenshot(host.RunFrame(capture: true)!, options.Screenshot)) return 1;
        double engineFps = total / engineSeconds;
        double bareFps = total / bareSeconds;
        var c = CultureInfo.InvariantCulture;
        string Ms(TimeSpan sum) => (sum.TotalMilliseconds / total).ToString("F2", c);
        (int rooms, float metres) = walk?.ProgressAt(total * BenchWalk.FrameSeconds) ?? (0, 0f);
        string way = walk is null ? "" : string.Create(c, $" along a walk through {rooms} rooms ({metres:F0} m at {BenchWalk.Pace:F0} m/s)");
        Console.WriteLine(string.Create(c, $"Desktop frame benchmark: {subject}, {host.DrawnShapes} drawn, 1280x720, {total} frames each{way}"));
        Console.WriteLine(string.Create(c, $"  in the level: {census.Triangles} triangles in {census.Shapes} shapes, {census.Lamps} lamps, {census.Rooms} rooms, {census.Portals} portals"));
        Console.WriteLine(string.Create(c, $"  triangles per frame: game host {triangles / total}, bare loop {bareTriangles / total}; {draws / (double)total:F1} draws, {1000.0 * planSeconds / total:F2} ms choosing them"));
        Console.WriteLine(string.Create(c, $"  game host (engine + renderer + UI): {engineFps,8:F1} fps  {1000.0 / engineFps,6:F2} ms/frame"));
        Console.WriteLine(string.Create(c, $"  bare Raylib loop:                   {bareFps,8:F1} fps  {1000.0 / bareFps,6:F2} ms/frame"));
        Console.WriteLine(string.Create(c, $"  ratio game/bare: {engineFps / bareFps:F3}"));
        Console.WriteLine(string.Create(c, $"  game host per frame: update {Ms(sections.Update)} ms, choosing {Ms(sections.Choose)} ms, handing to GL {Ms(sections.Submit)} ms, interface {Ms(sections.Interface)} ms, presenting {Ms(sections.Present)} ms"));
        Console.WriteLine(string.Create(c, $"  bare loop per frame: handing to GL {(bareSeconds * 1000.0 - barePresent.TotalMilliseconds) / total:F2} ms, presenting {Ms(barePresent)} ms"));
        Console.WriteLine(string.Create(c, $"  processor time per frame, all threads: game host {engineCpu.TotalMilliseconds / total:F2} ms, bare loop {bareCpu.TotalMilliseconds / total:F2} ms"));
        Console.WriteLine(string.Create(c, $"  managed memory allocated by the game host in the last round: {allocated / (double)perRound:F0} bytes/frame, {allocated} bytes in all (update {lastRound.Bytes.Update}, 3D view {lastRound.Bytes.Scene - bare.Recording.OwnAllocations}, interface {lastRound.Bytes.Interface} bytes in all; the recording for the bare loop left out)"));
        Console.WriteLine(string.Create(c, $"  garbage collections during the game host's frames: {collections} ({fullCollections} full), pausing them {collecting.TotalMilliseconds:F2} ms in all"));
        if (walk is not null)
        {
            Console.WriteLine(string.Create(c, $"  slowest {Stretch} frames in a row of the game host: {1.0 / slowest,8:F1} fps  {1000.0 * slowest,6:F2} ms/frame (of the bare loop: {1.0 / bareSlowest:F1} fps, {1000.0 * bareSlowest:F2} ms/frame; over the same frames {1.0 / bareSame:F1} fps, {1000.0 * bareSame:F2} ms/frame)"));
            Console.WriteLine("    " + stretchAt);
        }
        Console.WriteLine(string.Create(c, $"  slowest frame of the game host: {slowestFrame.Total.TotalMilliseconds:F2} ms: update {slowestFrame.Update.TotalMilliseconds:F2}, choosing {slowestFrame.Choose.TotalMilliseconds:F2}, handing to GL {slowestFrame.Submit.TotalMilliseconds:F2}, interface {slowestFrame.Interface.TotalMilliseconds:F2}, presenting {slowestFrame.Present.TotalMilliseconds:F2}"));
        Console.WriteLine("    " + frameAt);
        Console.WriteLine(string.Create(c, $"  longest handing to GL of the game host: {longestHanding.Submit.TotalMilliseconds:F2} ms, in a frame of {longestHanding.Total.TotalMilliseconds:F2} ms"));
        Console.WriteLine("    " + handingAt);
        Console.WriteLine(string.Create(c, $"  slowest of the first {WarmUpFrames} frames of the game host (the scene's programs drawn once, as behind the loading screen): {opening.Total.TotalMilliseconds:F2} ms: update {opening.Update.TotalMilliseconds:F2}, choosing {opening.Choose.TotalMilliseconds:F2}, handing to GL {opening.Submit.TotalMilliseconds:F2}, interface {opening.Interface.TotalMilliseconds:F2}, presenting {opening.Present.TotalMilliseconds:F2}"));
        self.Refresh();
        Console.WriteLine(string.Create(c, $"  resident memory: {self.WorkingSet64 / 1048576.0:F0} MB at the end, {self.PeakWorkingSet64 / 1048576.0:F0} MB at most (the bare loop's recording included)"));
        if (shadow is ShadowCost cost)
        {
            Console.WriteLine(string.Create(c, $"  flashlight shadow ({SpotShadowMap.Size}x{SpotShadowMap.Size}): {shadowCasters / (double)total:F1} draws, {shadowTriangles / total} triangles per frame into the map; the pass alone {cost.PassMs:F2} ms/frame"));
            Console.WriteLine(string.Create(c, $"  bare loop with the shadow {1000.0 / cost.WithMs,8:F1} fps  {cost.WithMs,6:F2} ms/frame, without it {1000.0 / cost.WithoutMs:F1} fps  {cost.WithoutMs:F2} ms/frame: the shadow costs {cost.WithMs - cost.WithoutMs:F2} ms/frame (ratio {cost.WithoutMs / cost.WithMs:F3})"));
        }
        else
        {
            Console.WriteLine("  flashlight shadow: off, as the settings have it by default (--flashlight-shadow measures it)");
        }
        return 0;
    }

    private static string Load(GameEngine engine, DesktopOptions options)
    {
        if (options.BenchHouse)
        {
            engine.Scenes.LoadFixture("Bench House", HouseFixture.Build);
            return "generated house";
        }
        if (options.Level is int level)
        {
            // The game's class-wide managers (sound, clips) look things up in this engine.
            SingletonEngine.Use(engine);
            GameClips.Preload();
            DirectLevelStart.CreateGameState(engine, level);
            engine.Scenes.LoadNow(GameScenes.GamePlay);
            return "level " + level.ToString(CultureInfo.InvariantCulture);
        }
        engine.Scenes.LoadFixture("Bench", BenchScene.Build);
        return BenchLayout.PrimitiveCount.ToString(CultureInfo.InvariantCulture) + " lit primitives";
    }

    /// <summary>A camera over every other, with the player's flashlight, walking from where the view stands now.</summary>
    private static BenchWalk StartWalk(GameEngine engine)
    {
        Vector3 start = engine.Rendering.View?.Object.Position ?? Vector3.Zero;
        BenchWalk walk = BenchWalk.Through(engine.Rendering, start - new Vector3(0f, BenchWalk.EyeHeight, 0f));
        walk.CreateCamera(engine);
        return walk;
    }

    /// <summary>Runs frames until the level's opening has handed the player control (the objective panel gone, the play HUD up).</summary>
    private static void WaitForPlay(DesktopHost host)
    {
        var waited = Stopwatch.StartNew();
        while (GamePlayHandler.SharedInstance is { ControlHandedOver: false } && waited.Elapsed.TotalSeconds < OpeningWait) host.RunFrame();
    }

    private readonly record struct ShadowCost(double PassMs, double WithMs, double WithoutMs);

    /// <summary>
    /// The flashlight shadow's cost over the last round's recorded frames, taken in turns so both
    /// meet the same load: its pass alone against empty frames, and the bare loop's whole frames
    /// with it against the same frames without it. Null when no frame drew the shadow.
    /// </summary>
    private static ShadowCost? MeasureShadow(BareRaylibLoop bare, SceneRenderer renderer, int frames)
    {
        FrameRecording recording = bare.Recording;
        if (renderer.ShadowMap is not SpotShadowMap map || recording.FrameCount == 0 || !recording.HasShadow(recording.FrameCount - 1)) return null;
        double pass = 0, empty = 0, with = 0, without = 0;
        var watch = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            int frame = f % recording.FrameCount;
            watch.Restart();
            Raylib_cs.Raylib.BeginDrawing();
            recording.DrawShadow(frame, map, renderer.Lit);
            Raylib_cs.Raylib.EndDrawing();
            pass += watch.Elapsed.TotalSeconds;
            watch.Restart();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.EndDrawing();
            empty += watch.Elapsed.TotalSeconds;
            watch.Restart();
            bare.DrawFrame(frame);
            with += watch.Elapsed.TotalSeconds;
            watch.Restart();
            bare.DrawFrame(frame, shadow: false);
            without += watch.Elapsed.TotalSeconds;
        }
        return new ShadowCost(1000.0 * Math.Max(0.0, pass - empty) / frames, 1000.0 * with / frames, 1000.0 * without / frames);
    }

    /// <summary>Where along the walk <paramref name="frames"/> frames of the round from <paramref name="start"/> are, and what they drew.</summary>
    private static string Where(GameEngine engine, BenchWalk? walk, WalkFrameLog log, int start, int frames)
    {
        int frame = log.First + start;
        string room = "";
        if (walk is not null)
        {
            RenderRoom? at = engine.Rendering.RoomAt(walk.At(frame * BenchWalk.FrameSeconds).Position);
            room = at is null ? " outside" : " in " + (at.Object.Parent?.Name ?? at.Name);
        }
        return string.Create(CultureInfo.InvariantCulture, $"from frame {frame}{room}: {log.Describe(start, frames)}");
    }

    private static TimeSpan CpuTime(Process self)
    {
        self.Refresh();
        return self.TotalProcessorTime;
    }
}
