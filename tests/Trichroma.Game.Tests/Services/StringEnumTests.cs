/*
 * Checks that enum members and the texts attached to them with StringValue can be looked up in
 * both directions, through the static calls of StringEnum and through an instance built for one
 * enum type. The theories use SupportedLocales for lookups by member, by text and by member name.
 * The private Sample enum serves the listing test, where declaration order and members without a
 * text matter.
 */
using Trichroma.Game.Services;

namespace Trichroma.Game.Tests.Services;

public sealed class StringEnumTests
{
    /// <summary>
    /// The values run 2, 0, 1, 3 on purpose: a listing sorted by value would differ from one in
    /// declaration order. NoText has no attribute, and First and SameText share a text.
    /// </summary>
    private enum Sample
    {
        [StringValue("b-text")]
        Second = 2,

        NoText = 0,

        [StringValue("a-text")]
        First = 1,

        [StringValue("a-text")]
        SameText = 3,
    }

    [Theory]
    [InlineData(SupportedLocales.GREEK, "el_GR")]
    [InlineData(SupportedLocales.ENGLISH, "en_US")]
    public void Each_locale_carries_its_code(SupportedLocales locale, string code)
    {
        Assert.Equal(code, locale.getString());
        Assert.Equal(code, StringEnum.GetStringValue(locale));
        // The second identical call must give the same text as the first.
        Assert.Equal(code, StringEnum.GetStringValue(locale));
    }

    /// <summary>
    /// GREEK is a member's name and not its text, so it finds nothing even when case is ignored.
    /// </summary>
    [Theory]
    [InlineData("en_US", false, SupportedLocales.ENGLISH)]
    [InlineData("en_US", true, SupportedLocales.ENGLISH)]
    [InlineData("En_uS", true, SupportedLocales.ENGLISH)]
    [InlineData("En_uS", false, null)]
    [InlineData("EL_GR", true, SupportedLocales.GREEK)]
    [InlineData("el_GR", false, SupportedLocales.GREEK)]
    [InlineData("GREEK", true, null)]
    [InlineData("", true, null)]
    public void Parse_finds_a_member_by_its_text(string text, bool ignoreCase, SupportedLocales? expected)
    {
        // Parse returns null when nothing matches, and the cast to a nullable type lets that null
        // through instead of throwing.
        Assert.Equal(expected, (SupportedLocales?)StringEnum.Parse(typeof(SupportedLocales), text, ignoreCase));
        Assert.Equal(expected != null, StringEnum.IsStringDefined(typeof(SupportedLocales), text, ignoreCase));
        Assert.Equal(expected != null, new StringEnum(typeof(SupportedLocales)).IsStringDefined(text, ignoreCase));
        // The overloads without the flag must act as if ignoreCase were false, so they are
        // compared only on those rows.
        if (!ignoreCase)
        {
            Assert.Equal(expected, (SupportedLocales?)StringEnum.Parse(typeof(SupportedLocales), text));
            Assert.Equal(expected != null, new StringEnum(typeof(SupportedLocales)).IsStringDefined(text));
        }
    }

    [Theory]
    [InlineData("GREEK", "el_GR")]
    [InlineData("ENGLISH", "en_US")]
    [InlineData("Greek", null)]
    [InlineData("greek", null)]
    [InlineData("FRENCH", null)]
    public void GetStringValue_by_member_name_is_case_sensitive(string name, string? expected)
    {
        Assert.Equal(expected, new StringEnum(typeof(SupportedLocales)).GetStringValue(name));
    }

    [Fact]
    public void Members_are_listed_in_declaration_order_and_those_without_a_text_are_left_out()
    {
        var sample = new StringEnum(typeof(Sample));

        Assert.Equal(typeof(Sample), sample.EnumType);
        Assert.Equal(["b-text", "a-text", "a-text"], sample.GetStringValues());
        Assert.Equal(
            [new KeyValuePair<long, string>(2, "b-text"), new(1, "a-text"), new(3, "a-text")],
            sample.GetListValues());
        Assert.Null(StringEnum.GetStringValue(Sample.NoText));
        Assert.Null(sample.GetStringValue("NoText"));
        // Two members carry this text, and First, declared before SameText, is the one expected.
        Assert.Equal(Sample.First, StringEnum.Parse(typeof(Sample), "a-text"));
    }

    [Fact]
    public void A_type_that_is_not_an_enumeration_is_refused()
    {
        var error = Assert.Throws<ArgumentException>(() => new StringEnum(typeof(string)));
        Assert.Equal("Supplied type must be an Enum.  Type was String", error.Message);

        var parseError = Assert.Throws<ArgumentException>(() => StringEnum.Parse(typeof(int), "x"));
        Assert.Equal("Supplied type must be an Enum.  Type was Int32", parseError.Message);
    }
}
