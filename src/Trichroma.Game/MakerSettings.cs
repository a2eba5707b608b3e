namespace Trichroma.Game;

/// <summary>
/// The maker's addresses and the advertising service's game identifiers, in one place. None ship: a menu
/// button whose address is empty is not shown, and the desktop has no advertising service.
/// </summary>
public static class MakerSettings
{
    /// <summary>The maker's web site (an absolute http or https address), or empty.</summary>
    public const string SiteAddress = "";

    /// <summary>The maker's page on a social network (an absolute http or https address), or empty.</summary>
    public const string SocialPageAddress = "";

    public const string AndroidGameId = "";

    public const string IosGameId = "";
}
