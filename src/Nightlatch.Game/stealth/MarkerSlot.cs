using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.stealth;

/// <summary>The widgets of one last-known-position marker on the HUD.</summary>
public sealed record MarkerSlot(SceneObject Root, UiRect Rect, UiLabel Label);
