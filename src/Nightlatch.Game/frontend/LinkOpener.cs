using Nightlatch.Engine.Core;
using Nightlatch.Engine.Platform;

namespace Nightlatch.Game.frontend;

/// <summary>
/// Opens the menu's outside links. Only http and https addresses reach the platform's opener;
/// an empty or other address is only logged, so a bad link setting can never start a program.
/// </summary>
internal static class LinkOpener
{
    public static bool Open(Component owner, string? url, string setting)
    {
        if (!LinkRules.IsWebAddress(url))
        {
            owner.Engine.Log.Warning(string.IsNullOrWhiteSpace(url)
                ? $"The link {setting} is not set; nothing was opened."
                : $"The link {setting} ('{url}') is not an http or https address; nothing was opened.");
            return false;
        }
        return owner.Engine.Platform.OpenUrl(url!);
    }
}
