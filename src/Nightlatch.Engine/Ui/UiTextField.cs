using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// A one-line text entry. Clicking it starts editing; typed characters are added up to
/// <see cref="CharacterLimit"/> (0 = no limit), Backspace removes the last one, Enter or a click
/// elsewhere ends editing (Escape too, keeping the text). <see cref="TextLabel"/> always shows <see cref="Text"/>;
/// <see cref="PlaceholderLabel"/> shows <see cref="Placeholder"/> while the text is empty.
/// <see cref="OnValueChanged"/> fires on each edit by the player, <see cref="OnEndEdit"/> when editing ends.
/// </summary>
public sealed class UiTextField : Component
{
    private string _text = "";
    private string _placeholder = "";

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            if (CharacterLimit > 0 && _text.Length > CharacterLimit) _text = _text[..CharacterLimit];
            Sync();
        }
    }

    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            Sync();
        }
    }

    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The label showing the text; the first label under the field when left unset.</summary>
    public UiLabel? TextLabel { get; set; }

    public UiLabel? PlaceholderLabel { get; set; }

    public EventList OnValueChanged { get; } = new();

    public EventList OnEndEdit { get; } = new();

    public bool IsFocused { get; internal set; }

    internal int ShownPass { get; set; }

    internal bool InteractableInHierarchy { get; set; } = true;

    /// <summary>The blinking caret's phase: drawn after the text while true.</summary>
    public bool CaretVisible => IsFocused && (int)(Engine.Clock.UnscaledTimeExact * 2.0) % 2 == 0;

    protected internal override void OnCreate()
    {
        TextLabel ??= FindTextLabel();
        Sync();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) Engine.Ui.EndEditing();
    }

    /// <summary>Finds the display label when none was given, so a field built in any order still shows its text.</summary>
    internal void ResolveLabel()
    {
        if (TextLabel is not null) return;
        TextLabel = FindTextLabel();
        if (TextLabel is not null) Sync();
    }

    private UiLabel? FindTextLabel() => FindLabel(Object);

    private UiLabel? FindLabel(SceneObject o)
    {
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is UiLabel l && !l.IsDestroyed && !ReferenceEquals(l, PlaceholderLabel)) return l;
        }
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FindLabel(children[i]) is { } found) return found;
        }
        return null;
    }

    internal void Sync()
    {
        if (TextLabel is not null) TextLabel.Text = _text;
        if (PlaceholderLabel is null) return;
        if (_placeholder.Length > 0) PlaceholderLabel.Text = _placeholder;
        PlaceholderLabel.Enabled = _text.Length == 0;
    }
}
