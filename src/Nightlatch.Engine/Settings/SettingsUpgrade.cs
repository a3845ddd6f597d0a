using System.Text.Json.Nodes;

namespace Nightlatch.Engine.Settings;

/// <summary>Turns the "settings" object of a file of version <see cref="FromVersion"/> into the next version's form.</summary>
public sealed record SettingsUpgrade(int FromVersion, string What, Action<JsonObject> Apply);
