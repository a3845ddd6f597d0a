namespace Nightlatch.Engine.Rendering;

/// <summary>How far one reader has read <see cref="RendererChanges"/>; the default mark has read nothing yet.</summary>
public readonly record struct ChangeMark(int Epoch, int Position);
