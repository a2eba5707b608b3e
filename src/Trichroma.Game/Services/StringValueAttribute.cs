namespace Trichroma.Game.Services;

/// <summary>Attaches a text to an enumeration member, read through <see cref="StringEnum"/>.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class StringValueAttribute : Attribute
{
    private readonly string _value;

    public StringValueAttribute(string value)
    {
        _value = value;
    }

    public string Value => _value;
}
