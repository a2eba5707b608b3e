using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;

namespace Trichroma.Game.Services;

/// <summary>
/// Reads the <see cref="StringValueAttribute"/> texts of an enumeration's members and finds members by
/// their text. Members are visited in declaration order.
/// </summary>
public sealed class StringEnum
{
    // Attributes found so far, by member; members without one are looked up again each time.
    private static readonly ConcurrentDictionary<Enum, StringValueAttribute> _stringValues = new();

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    private readonly Type _enumType;

    public StringEnum([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type enumType)
    {
        CheckIsEnum(enumType);
        _enumType = enumType;
    }

    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)]
    public Type EnumType => _enumType;

    /// <summary>The text of <paramref name="value"/>, or none when the member has none.</summary>
    public static string? GetStringValue(Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_stringValues.TryGetValue(value, out var cached))
        {
            return cached.Value;
        }
        var field = value.GetType().GetField(value.ToString(), BindingFlags.Public | BindingFlags.Static);
        var attribute = field?.GetCustomAttribute<StringValueAttribute>(inherit: false);
        if (attribute == null)
        {
            return null;
        }
        _stringValues[value] = attribute;
        return attribute.Value;
    }

    /// <summary>The text of the member named exactly <paramref name="valueName"/>; none when there is no such member or it has no text.</summary>
    public string? GetStringValue(string valueName)
    {
        foreach (var (member, name) in Members(_enumType))
        {
            if (name == valueName)
            {
                return GetStringValue(member);
            }
        }
        return null;
    }

    /// <summary>The texts of all members that have one.</summary>
    public string[] GetStringValues() =>
        Members(_enumType).Select(m => GetStringValue(m.Member)).OfType<string>().ToArray();

    /// <summary>Pairs of (underlying number, text) for the members that have a text.</summary>
    public IReadOnlyList<KeyValuePair<long, string>> GetListValues()
    {
        var list = new List<KeyValuePair<long, string>>();
        foreach (var (member, _) in Members(_enumType))
        {
            var text = GetStringValue(member);
            if (text != null)
            {
                list.Add(new KeyValuePair<long, string>(Convert.ToInt64(member, CultureInfo.InvariantCulture), text));
            }
        }
        return list;
    }

    public bool IsStringDefined(string stringValue) => Parse(_enumType, stringValue) != null;

    public bool IsStringDefined(string stringValue, bool ignoreCase) => Parse(_enumType, stringValue, ignoreCase) != null;

    public static bool IsStringDefined([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string stringValue) => Parse(type, stringValue) != null;

    public static bool IsStringDefined([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string stringValue, bool ignoreCase) => Parse(type, stringValue, ignoreCase) != null;

    public static object? Parse([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string stringValue) => Parse(type, stringValue, false);

    /// <summary>The first member whose text equals <paramref name="stringValue"/>; none when no member matches.</summary>
    public static object? Parse([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type, string stringValue, bool ignoreCase)
    {
        CheckIsEnum(type);
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var (member, _) in Members(type))
        {
            var text = GetStringValue(member);
            if (text != null && string.Equals(text, stringValue, comparison))
            {
                return member;
            }
        }
        return null;
    }

    private static void CheckIsEnum(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!type.IsEnum)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Supplied type must be an Enum.  Type was {0}", type.Name));
        }
    }

    // Reflection lists an enumeration's fields in declaration order, unlike Enum.GetValues, which sorts by value.
    private static IEnumerable<(Enum Member, string Name)> Members([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => ((Enum)f.GetValue(null)!, f.Name));
}
