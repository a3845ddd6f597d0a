using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.frontend;

/// <summary>The settings panel's pages (display, sound, controls): one shown at a time, its tab lit.</summary>
public sealed class SettingsPages : Component
{
    public List<SceneObject> Pages = new();
    public List<UiImage> Tabs = new();
    public ColorRgba TabOn;
    public ColorRgba TabOff;

    /// <summary>The index of the page shown.</summary>
    public int Shown { get; private set; }

    protected override void OnCreate() => Show(0);

    public void Show(int page)
    {
        Shown = Math.Clamp(page, 0, Pages.Count - 1);
        for (int i = 0; i < Pages.Count; i++)
        {
            Pages[i].SetActive(i == Shown);
            if (i < Tabs.Count) Tabs[i].Color = i == Shown ? TabOn : TabOff;
        }
    }
}
