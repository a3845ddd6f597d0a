namespace Nightlatch.Services.Backend;

/// <summary>The display name as the back-end stored it (trimmed).</summary>
public sealed class DisplayNameUpdateResult
{
    public string DisplayName { get; init; } = "";

    public override string ToString() => $"DisplayNameUpdateResult {{ DisplayName = {DisplayName} }}";
}
