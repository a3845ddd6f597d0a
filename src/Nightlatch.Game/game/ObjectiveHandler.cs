using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.game;

/// <summary>
/// Holds every level's objective and types the current one out letter by letter; the first touch
/// of the scene shows the whole text at once, and later touches are ignored.
/// </summary>
public sealed class ObjectiveHandler : Component
{
    /// <summary>One text per level; entry <c>SelectedLevel - 1</c> is the current one.</summary>
    public List<string> ObjectiveDescriptions = new();
    public UiLabel? ObjDesText;
    /// <summary>The objective panel's label the text is typed into.</summary>
    public UiLabel _text = null!;
    /// <summary>Game seconds after each typed letter.</summary>
    public float letterPause = 0.05f;
    public SceneObject? OkButton;

    private string message = "";
    private bool check;

    private static readonly ClassWide<ObjectiveHandler> Registered = new();

    public static ObjectiveHandler? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    protected override void OnUpdate()
    {
        if (!Engine.Input.PrimaryHeld || check) return;
        check = true;
        StopAllRoutines();
        _text.Text = ObjectiveDescriptions[GameManager.Instance.SelectedLevel - 1];
    }

    public void WriteText(string msg)
    {
        message = msg;
        _text.Text = "";
        StartRoutine(TypeText(), nameof(TypeText));
    }

    private IEnumerator<Wait> TypeText()
    {
        foreach (char letter in message)
        {
            _text.Text += letter;
            yield return Wait.Frame;
            yield return Wait.Seconds(letterPause);
        }
    }
}
