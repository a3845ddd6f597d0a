using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.stealth;

/// <summary>The widgets of one caption line on the HUD.</summary>
public sealed record CaptionSlot(SceneObject Root, UiLabel Label);
