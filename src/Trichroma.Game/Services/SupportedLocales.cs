namespace Trichroma.Game.Services;

/// <summary>The interface languages; each member carries its locale code, the name of its language table.</summary>
public enum SupportedLocales
{
    [StringValue("el_GR")]
    GREEK = 0,

    [StringValue("en_US")]
    ENGLISH = 1,
}
