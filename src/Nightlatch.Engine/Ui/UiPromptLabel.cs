using System.Text;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// Keeps the text of the label on its object equal to <see cref="Template"/> with every
/// "{Action}" (an <see cref="InputAction"/> name, such as "{Use}") replaced by what the player
/// bound to it on the device used last. The text is rebuilt only when a binding or the device
/// changes, so a prompt costs nothing per frame. A name that is no action is left as written.
/// </summary>
public sealed class UiPromptLabel : Component
{
    private string _template = "";
    private int _revision = -1;
    private InputDevice _device;
    private UiLabel? _label;

    public string Template
    {
        get => _template;
        set
        {
            _template = value ?? "";
            _revision = -1;
        }
    }

    protected internal override void OnCreate() => Refresh();

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnUpdate() => Refresh();

    /// <summary>Rewrites the label now if a binding or the device moved since the last time.</summary>
    public void Refresh()
    {
        InputState input = Engine.Input;
        if (input.Bindings.Revision == _revision && input.LastDevice == _device) return;
        _revision = input.Bindings.Revision;
        _device = input.LastDevice;
        _label ??= GetComponent<UiLabel>();
        if (_label is not null) _label.Text = Fill(_template, input);
    }

    /// <summary><paramref name="template"/> with each "{Action}" replaced by the prompt of that action.</summary>
    public static string Fill(string template, InputState input)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(input);
        var text = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(template, i, template.Length - i);
                break;
            }
            text.Append(template, i, open - i);
            string name = template[(open + 1)..close];
            if (name.Length > 0 && !char.IsDigit(name[0]) && Enum.TryParse(name, ignoreCase: false, out InputAction action) && Enum.IsDefined(action)) text.Append(input.PromptFor(action));
            else text.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return text.ToString();
    }
}
