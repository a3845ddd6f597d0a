using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// Moves an opening camera along its path in real time while it looks at a point of the room, so
/// the shot lasts as long as the level's opening whatever the clock does.
/// </summary>
internal sealed class CutSceneDolly : Component
{
    public Vector3 From;
    public Vector3 To;
    public Vector3 LookAt;
    public float Seconds = 1f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Place(0f);
    }

    protected override void OnUpdate()
    {
        _elapsed += Engine.Clock.UnscaledDeltaTime;
        Place(Seconds <= 0f ? 1f : MathF.Min(1f, _elapsed / Seconds));
    }

    private void Place(float t)
    {
        // Eased at both ends, like a camera operator starting and stopping a dolly.
        float s = t * t * (3f - 2f * t);
        Object.LocalPosition = Vector3.Lerp(From, To, s);
        Object.LookAt(Object.Parent is null ? LookAt : Object.Parent.TransformPoint(LookAt));
    }
}
