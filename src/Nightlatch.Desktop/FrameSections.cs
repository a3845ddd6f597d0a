namespace Nightlatch.Desktop;

/// <summary>
/// Where one frame of the host went: the engine's update, choosing what to draw, handing the 3D
/// view to GL (uploads and draw calls), the interface, and presenting (the GL driver finishing the
/// picture and the swap), and the managed bytes allocated on the way.
/// </summary>
internal readonly record struct FrameSections(TimeSpan Update, TimeSpan Choose, TimeSpan Submit, TimeSpan Interface, TimeSpan Present, FrameBytes Bytes)
{
    public TimeSpan Total => Update + Choose + Submit + Interface + Present;

    public static FrameSections operator +(FrameSections a, FrameSections b) =>
        new(a.Update + b.Update, a.Choose + b.Choose, a.Submit + b.Submit, a.Interface + b.Interface, a.Present + b.Present,
            new FrameBytes(a.Bytes.Update + b.Bytes.Update, a.Bytes.Scene + b.Bytes.Scene, a.Bytes.Interface + b.Bytes.Interface));
}

/// <summary>Managed bytes a frame allocated in the engine's update, in the 3D view and in the interface.</summary>
internal readonly record struct FrameBytes(long Update, long Scene, long Interface);
