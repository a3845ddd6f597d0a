using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Raylib_cs;

namespace Nightlatch.Desktop.Tests.Rendering;

/// <summary>
/// The benchmark's record of the host's frames is written during the host's measured frames: it
/// must make no garbage there once it has room, and what it does allocate it must own up to, as the
/// host's count of its own leaves the recording's out.
/// </summary>
public sealed class FrameRecordingTests
{
    public static TheoryData<string, int, int, int, int, int> Runs => new()
    {
        // name, frames, draws per frame, lights per draw, draws into the shadow map per frame, frames reserved
        { "as reserved", 40, 30, 6, 0, 40 },
        { "more draws than reserved", 40, 200, 8, 0, 40 },
        { "nothing reserved", 40, 30, 4, 0, 0 },
        { "no lights", 10, 30, 0, 0, 10 },
        { "with the shadow, as reserved", 200, 30, 6, 30, 200 },
        { "with the shadow, more than reserved", 40, 30, 6, 120, 40 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_allocates_nothing_it_had_room_for_and_owns_up_to_the_rest(string name, int frames, int draws, int lights, int casters, int reserved)
    {
        var recording = new FrameRecording();
        var gpu = new GpuGeometry();
        var set = new LightUniforms { Count = lights };
        for (int i = 0; i < lights; i++) set.Position[i] = new Vector4(i, 1f, 2f, 0.1f);
        // A first frame takes what the runtime makes once (code made ready) out of the count.
        Record(recording, 1, 1, 1, gpu, set);
        recording.Clear();
        recording.Reserve(reserved, 30, 6, 30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Record(recording, frames, draws, casters, gpu, set);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(frames, recording.FrameCount);
        Assert.Equal(allocated, recording.OwnAllocations);
        bool roomFor = frames <= reserved && draws <= 30 && lights <= 6 && casters <= 30;
        if (roomFor) Assert.True(allocated == 0, $"{name}: {allocated} bytes allocated");
    }

    private static void Record(FrameRecording recording, int frames, int draws, int casters, GpuGeometry gpu, LightUniforms lights)
    {
        var view = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        var uniforms = new FrameUniforms(Vector3.Zero, ColorRgba.Black, ColorRgba.Black, 0f, Vector4.Zero, 0f);
        for (int f = 0; f < frames; f++)
        {
            recording.BeginFrame(Color.Black, view, 0.05f, 100f, null, uniforms);
            if (casters > 0) recording.BeginShadow(new ShadowFrustum(Vector3.Zero, Quaternion.Identity, 40f, 10f));
            for (int c = 0; c < casters; c++) recording.AddCaster(gpu, Matrix4x4.Identity);
            for (int d = 0; d < draws; d++) recording.Add(gpu, Matrix4x4.Identity, lights, seeThrough: false, depthFirst: d % 2 == 0);
        }
    }
}
