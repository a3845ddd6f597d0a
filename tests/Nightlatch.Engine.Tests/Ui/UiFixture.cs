/*
 * Builds small UI scenes and drives a pointer over them, so that tests can state a layout in a
 * line or two. The builders nest: a canvas object is made first, its scene object is passed as
 * parent to rects, panels and buttons, and the returned component leads back to its object. The
 * pointer helpers write to the host's input and then step it, since a new pointer state takes
 * effect only when a frame runs.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

/// <summary>Small builders for UI fixtures; positions are reference pixels from the canvas's bottom left.</summary>
internal static class UiFixture
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomLeft = Vector2.Zero;

    public static UiCanvas Canvas(GameEngine e, string name = "Canvas", int sortOrder = 0) =>
        e.CreateObject(name).AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);

    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UiRect r = parent.CreateChild(name).AddComponent<UiRect>();
        r.Place(anchor, position, size);
        return r;
    }

    /// <summary>A full-parent panel whose first child is the part that panels scale.</summary>
    public static SceneObject Panel(SceneObject parent, string name = "Panel")
    {
        UiRect r = parent.CreateChild(name).AddComponent<UiRect>();
        r.Stretch();
        return r.Object;
    }

    public static UiButton Button(SceneObject parent, string name, Vector2 centreOffset, Vector2 size, Action? onClick = null)
    {
        UiRect r = Rect(parent, name, Centre, centreOffset, size);
        r.Object.AddComponent<UiImage>();
        UiButton b = r.Object.AddComponent<UiButton>();
        if (onClick is not null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>The window point at the centre of a widget's last laid-out rect.</summary>
    public static Vector2 CentreOf(UiRect r) => new(r.ScreenRect.X + r.ScreenRect.Width / 2f, r.ScreenRect.Y + r.ScreenRect.Height / 2f);

    /// <summary>
    /// Leaves the left button down when it returns, so a caller can move the pointer and step
    /// further frames as a drag before calling Release.
    /// </summary>
    public static void Press(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetButton(PointerButton.Left, true);
        host.Step();
    }

    public static void Release(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetButton(PointerButton.Left, false);
        host.Step();
    }

    /// <summary>
    /// Takes two frames, one with the button down and one with it up, both at the same point.
    /// </summary>
    public static void Click(HeadlessHost host, Vector2 at)
    {
        Press(host, at);
        Release(host, at);
    }
}
