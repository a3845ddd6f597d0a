namespace Nightlatch.Desktop;

/// <summary>
/// One step of an input script, with the line it came from for messages. <c>Pad</c> marks a level
/// step ("walk", "look", "shoot") played on the gamepad instead of the mouse and keyboard.
/// </summary>
public sealed record InputScriptStep(string Verb, string Argument, float X, float Y, int Line, float Seconds = 0f, float Z = 0f, bool Pad = false);
