using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.stealth;

/// <summary>The widgets of one detection meter on the HUD.</summary>
public sealed record MeterSlot(SceneObject Root, UiRect Rect, UiImage Fill, UiLabel Label);
