namespace Nightlatch.Desktop;

/// <summary>
/// Where one frame of the host went: the engine's update, choosing what to draw, handing the 3D
/// view to GL (uploads and draw calls), the interface, and presenting (the GL driver finishing the
/// picture and the swap).
/// </summary>
internal readonly record struct FrameSections(TimeSpan Update, TimeSpan Choose, TimeSpan Submit, TimeSpan Interface, TimeSpan Present)
{
    public TimeSpan Total => Update + Choose + Submit + Interface + Present;

    public static FrameSections operator +(FrameSections a, FrameSections b) =>
        new(a.Update + b.Update, a.Choose + b.Choose, a.Submit + b.Submit, a.Interface + b.Interface, a.Present + b.Present);
}
