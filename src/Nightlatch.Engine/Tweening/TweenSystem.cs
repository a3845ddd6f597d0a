using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Tweening;

/// <summary>
/// Makes and runs the engine's tweens (<c>Engine.Tweens</c>); the frame loop steps them after the routines.
/// <list type="bullet">
/// <item>The default ease, used by every tween that sets none, is <see cref="Ease.OutQuad"/> (<see cref="DefaultEase"/>).</item>
/// <item>Game-time tweens follow the scaled frame time and stand still at time scale 0; tweens set to
/// real time (<see cref="Tween.SetRealTime"/>) run at full speed while the game is paused.</item>
/// <item>A tween is bound to its target object and stops silently when that object is destroyed.</item>
/// <item>A new tween of a property does not stop one already running on it: both run, and the one made
/// later writes last each frame. Call <see cref="Kill(SceneObject, bool)"/> first when the old one must stop.</item>
/// <item>A callback that throws is written to the engine log; the other tweens go on.</item>
/// </list>
/// </summary>
public sealed class TweenSystem
{
    /// <summary>The ease of every tween that sets none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly GameEngine _engine;
    /// <summary>
    /// Tweens at once the lists have room for from the start: every door of a house swinging and
    /// every panel of the interface moving, so a busier moment than any before grows neither list.
    /// </summary>
    public const int Room = 128;

    private readonly List<Tween> _running = new(Room);
    private readonly List<Tween> _added = new(Room);

    internal TweenSystem(GameEngine engine) => _engine = engine;

    /// <summary>Tweens that are still running or waiting for their delay.</summary>
    public int ActiveCount => CountActive(_running) + CountActive(_added);

    internal DebugLog Log => _engine.Log;

    internal long CurrentFrame => _engine.Clock.FrameCount;

    /// <summary>Tweens the uniform local scale of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireFinite(to, nameof(to));
        return Add(new ScaleTween(this, target, to, duration));
    }

    /// <summary>Tweens the world position of <paramref name="target"/> along a straight line.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) => MoveTo(target, to, duration, local: false);

    /// <summary>Tweens the position of <paramref name="target"/> relative to its parent.</summary>
    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) => MoveTo(target, to, duration, local: true);

    /// <summary>Tweens the world rotation of <paramref name="target"/> to these Euler degrees along the shortest arc.</summary>
    public Tween Rotate(SceneObject target, Vector3 eulerTo, float duration) => RotateTo(target, EulerTarget(eulerTo), duration, local: false);

    /// <summary>Tweens the local rotation of <paramref name="target"/> to these Euler degrees along the shortest arc.</summary>
    public Tween RotateLocal(SceneObject target, Vector3 eulerTo, float duration) => RotateTo(target, EulerTarget(eulerTo), duration, local: true);

    /// <summary>Tweens the world rotation of <paramref name="target"/> to <paramref name="to"/> along the shortest arc.</summary>
    public Tween Rotate(SceneObject target, Quaternion to, float duration) => RotateTo(target, to, duration, local: false);

    /// <summary>Tweens the local rotation of <paramref name="target"/> to <paramref name="to"/> along the shortest arc.</summary>
    public Tween RotateLocal(SceneObject target, Quaternion to, float duration) => RotateTo(target, to, duration, local: true);

    /// <summary>
    /// Hands a number going from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onUpdate"/>
    /// every frame. It belongs to no object until <see cref="Tween.SetTarget"/> binds it to one.
    /// </summary>
    public Tween Float(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        RequireFinite(from, nameof(from));
        RequireFinite(to, nameof(to));
        return Add(new FloatTween(this, from, to, duration, onUpdate));
    }

    /// <summary>Tweens the fill amount of an image.</summary>
    public Tween Fill(IFillTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireFinite(to, nameof(to));
        return Add(new FillTween(this, target, to, duration));
    }

    /// <summary>Tweens the drawn alpha of a graphic.</summary>
    public Tween Alpha(IAlphaTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        RequireFinite(to, nameof(to));
        return Add(new AlphaTween(this, target, to, duration));
    }

    /// <summary>
    /// Kills every tween bound to <paramref name="target"/>, with <paramref name="complete"/> jumping each
    /// to its final value first (see <see cref="Tween.Kill"/>). Returns how many it stopped.
    /// </summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        // Callbacks run by completing may start new tweens on the same target; those are left running.
        int running = _running.Count;
        int added = _added.Count;
        return KillIn(_running, running, target, complete) + KillIn(_added, added, target, complete);
    }

    /// <summary>True while any tween bound to <paramref name="target"/> is active.</summary>
    public bool IsTweening(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return AnyOn(_running, target) || AnyOn(_added, target);
    }

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        for (int i = 0; i < _added.Count; i++) _running.Add(_added[i]);
        _added.Clear();

        long frame = CurrentFrame;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (t.CreatedFrame == frame) continue;
            try
            {
                t.Advance(t.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                t.Drop();
                _engine.Log.Exception(e, $"Tween on {t.Describe()} failed");
            }
        }

        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (!t.IsDone) _running[kept++] = t;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <summary>Stops the fill and alpha tweens of a destroyed image or graphic at once.</summary>
    internal void OwnerDestroyed(Component c)
    {
        if (c is not (IFillTarget or IAlphaTarget)) return;
        DropBoundTo(_running, c);
        DropBoundTo(_added, c);
    }

    private Tween MoveTo(SceneObject target, Vector3 to, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z))
        {
            throw new ArgumentException($"A position tween needs a finite target position, not {to}.", nameof(to));
        }
        return Add(new MoveTween(this, target, to, duration, local));
    }

    private Tween RotateTo(SceneObject target, Quaternion to, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z) || !float.IsFinite(to.W) || to.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException($"A rotation tween needs a finite, non-zero target rotation, not {to}.", nameof(to));
        }
        return Add(new RotateTween(this, target, Quaternion.Normalize(to), duration, local));
    }

    private static Quaternion EulerTarget(Vector3 degrees)
    {
        if (!float.IsFinite(degrees.X) || !float.IsFinite(degrees.Y) || !float.IsFinite(degrees.Z))
        {
            throw new ArgumentException($"A rotation tween needs finite Euler angles, not {degrees}.", nameof(degrees));
        }
        return MathX.Euler(degrees);
    }

    private static void RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"A tween needs a finite number for '{name}', not {value}.", name);
    }

    private Tween Add(Tween tween)
    {
        // A tween made for an object that is already gone is dead from the start.
        if (tween.Target is { IsDestroyed: true }) tween.Drop();
        else _added.Add(tween);
        return tween;
    }

    private static int CountActive(List<Tween> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++) if (list[i].IsActive) n++;
        return n;
    }

    private static bool AnyOn(List<Tween> list, SceneObject target)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Target, target) && list[i].IsActive) return true;
        }
        return false;
    }

    private static int KillIn(List<Tween> list, int count, SceneObject target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Tween t = list[i];
            if (!ReferenceEquals(t.Target, target) || !t.IsActive) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static void DropBoundTo(List<Tween> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].IsBoundTo(c)) list[i].Drop();
    }
}
