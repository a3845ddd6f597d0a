using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The info panel: the studio mark grows, the three social buttons fill one after another
/// (Facebook, YouTube, Twitter) and the back button appears; closing shrinks the panel away and
/// empties the buttons again. Follows game time.
/// </summary>
public sealed class InfoPannelHandler : Component
{
    public SceneObject SharePanel = null!;
    public SceneObject FaceBookBtn = null!;
    public SceneObject TwitterBtn = null!;
    public SceneObject YoutubeBtn = null!;
    public SceneObject CompanyLogo = null!;
    public SceneObject BackBtn = null!;

    /// <summary>The studio mark's shown scale.</summary>
    public const float LogoScale = 1.3f;

    public void InfoPannelOpening()
    {
        PanelChain.Restart(Object);
        Engine.Tweens.Scale(CompanyLogo, LogoScale, 0.25f).SetEase(Ease.OutBounce).OnComplete(() =>
            Fill(FaceBookBtn, 1f, 0.2f, () =>
                Fill(YoutubeBtn, 1f, 0.2f, () =>
                    Fill(TwitterBtn, 1f, 0.2f, () => BackBtn.SetActive(true)))));
    }

    public void InfoPannelClose()
    {
        PanelChain.Restart(Object);
        Engine.Tweens.Scale(SharePanel, 0f, 0.5f).SetEase(Ease.InOutBack).OnComplete(() =>
        {
            SharePanel.Parent?.SetActive(false);
            Fill(FaceBookBtn, 0f, 0.1f, null);
            Fill(TwitterBtn, 0f, 0.1f, null);
            Fill(YoutubeBtn, 0f, 0.1f, null);
            BackBtn.SetActive(false);
        });
    }

    private void Fill(SceneObject button, float to, float duration, Action? then) =>
        Engine.Tweens.Fill(button.GetComponent<UiImage>()!, to, duration).OnComplete(then);
}
