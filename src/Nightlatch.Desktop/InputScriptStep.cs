namespace Nightlatch.Desktop;

/// <summary>One step of an input script, with the line it came from for messages.</summary>
public sealed record InputScriptStep(string Verb, string Argument, float X, float Y, int Line, float Seconds = 0f, float Z = 0f);
