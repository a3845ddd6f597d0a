using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>An object that catches the pointer and the part of its rect that is visible.</summary>
internal readonly record struct UiHit(SceneObject Target, UiScreenRect Rect);
