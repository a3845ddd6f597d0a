namespace Nightlatch.Engine.Input;

/// <summary>What a binding is bound to.</summary>
public enum BindingKind
{
    None,
    Key,
    Mouse,
    Pad,
}
