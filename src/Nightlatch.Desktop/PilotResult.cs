namespace Nightlatch.Desktop;

/// <summary>What one frame of a level step came to.</summary>
internal enum PilotResult
{
    Going,
    Done,
    Failed,
}
