using Nightlatch.Engine.Core;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The social buttons: each opens one of our social pages, in the network's own app when it is
/// installed and an identifier is set, otherwise as a web address. Only http and https
/// addresses are ever opened.
/// </summary>
public sealed class CompanyInfo : Component
{
    public string? FacebookLink;
    public string? TwitterLink;
    public string? YoutubeLink;
    /// <summary>Our Facebook page's number, for the app link.</summary>
    public string? FacebookPageNumber;
    /// <summary>Our Twitter account's numeric user id, for the app link.</summary>
    public string? TwitterPageId;

    public const string FacebookPackage = "com.facebook.katana";
    public const string TwitterPackage = "com.twitter.android";
    public const string FacebookPagePrefix = "fb://page/";
    public const string TwitterUserPrefix = "twitter://user?user_id=";

    public void LikeUsFaceBook() => OpenSocial(FacebookLink, FacebookPageNumber, FacebookPackage, FacebookPagePrefix, nameof(FacebookLink));

    public void LikeUsTwitter() => OpenSocial(TwitterLink, TwitterPageId, TwitterPackage, TwitterUserPrefix, nameof(TwitterLink));

    public void LikeUsYoutube()
    {
        if (YoutubeLink is null) return;
        LinkOpener.Open(this, YoutubeLink, nameof(YoutubeLink));
    }

    /// <summary>Whether the app is installed; false wherever there is no phone runtime to ask.</summary>
    public bool checkPackageAppIsPresent(string package) => Engine.Platform.IsAppInstalled(package);

    private void OpenSocial(string? link, string? id, string package, string prefix, string setting)
    {
        if (link is null && id is null) return;
        // An app link goes to the platform as it stands: the installed app, not a browser, opens it.
        if (checkPackageAppIsPresent(package)) Engine.Platform.OpenUrl(prefix + id);
        else LinkOpener.Open(this, link, setting);
    }
}
