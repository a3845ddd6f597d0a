namespace Nightlatch.Services.Backend;

/// <summary>Set the logged-in player's display name for this game.</summary>
public sealed class DisplayNameUpdateRequest
{
    public string? DisplayName { get; set; }

    internal DisplayNameUpdateRequest Copy() => new() { DisplayName = DisplayName };

    public override string ToString() => $"DisplayNameUpdateRequest {{ DisplayName = {DisplayName} }}";
}
