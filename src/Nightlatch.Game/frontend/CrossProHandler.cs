using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Game.frontend;

/// <summary>Reveals the cross-promotion block 4.5 s of real time after its scene starts, paused or not.</summary>
public sealed class CrossProHandler : Component
{
    public SceneObject IconImage = null!;
    public SceneObject PlayButton = null!;
    public SceneObject ADBtn = null!;
    public SceneObject Text = null!;

    public const float RevealSeconds = 4.5f;

    protected override void OnStart() => StartRoutine(RunCrosspromo(), nameof(RunCrosspromo));

    private IEnumerator<Wait> RunCrosspromo()
    {
        yield return Wait.RealSeconds(RevealSeconds);
        IconImage.SetActive(true);
        PlayButton.SetActive(true);
        ADBtn.SetActive(true);
        Text.SetActive(true);
    }
}
