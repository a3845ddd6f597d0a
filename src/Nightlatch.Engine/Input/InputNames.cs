/*
 * Turns a binding into its prompt text by its kind: mouse and pad codes index fixed tables, keys
 * go to UiKeyNames.
 */
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Input;

/// <summary>Short names of bindings for prompts and badges, made once so drawing them allocates nothing.</summary>
public static class InputNames
{
    /// <summary>
    /// Indexed by PointerButton value, so the order must stay Left, Right, Middle.
    /// </summary>
    private static readonly string[] Mouse = ["LMB", "RMB", "MMB"];

    private static readonly string[] Pad =
    [
        "A", "B", "X", "Y", "LB", "RB", "LT", "RT", "Back", "Start", "LS", "RS",
        "D-pad \u2191", "D-pad \u2193", "D-pad \u2190", "D-pad \u2192",
    ];

    /// <summary>
    /// A mouse or pad code outside its table gives "" instead of throwing.
    /// </summary>
    public static string Of(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => UiKeyNames.Of((Key)binding.Code),
        BindingKind.Mouse => binding.Code >= 0 && binding.Code < Mouse.Length ? Mouse[binding.Code] : "",
        BindingKind.Pad => binding.Code >= 0 && binding.Code < Pad.Length ? Pad[binding.Code] : "",
        _ => "",
    };
}
