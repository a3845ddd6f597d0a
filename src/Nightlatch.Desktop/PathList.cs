namespace Nightlatch.Desktop;

/// <summary>Paths given on the command line, compared by their contents.</summary>
public sealed record PathList(IReadOnlyList<string> Items)
{
    public bool Equals(PathList? other) => other is not null && Items.SequenceEqual(other.Items, StringComparer.Ordinal);

    public override int GetHashCode() => Items.Count;
}
