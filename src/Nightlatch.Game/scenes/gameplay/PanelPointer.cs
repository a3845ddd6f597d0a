using Nightlatch.Engine.Core;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// Frees the mouse pointer while any of the level's panels is open, so its buttons can be clicked,
/// and captures it again for mouse look once they have all closed (if play had captured it).
/// </summary>
internal sealed class PanelPointer : Component
{
    public List<SceneObject> Panels = new();

    private bool _wasLocked;

    protected override void OnLateUpdate()
    {
        bool open = false;
        for (int i = 0; i < Panels.Count; i++) open |= Panels[i].ActiveInHierarchy;
        if (open)
        {
            _wasLocked |= Engine.Input.CursorLocked;
            Engine.Input.CursorLocked = false;
        }
        else if (_wasLocked)
        {
            Engine.Input.CursorLocked = true;
            _wasLocked = false;
        }
    }
}
