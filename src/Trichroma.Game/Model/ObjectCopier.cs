using System.Diagnostics.CodeAnalysis;

namespace Trichroma.Game.Model;

/// <summary>
/// Deep copies. Only types marked <see cref="SerializableAttribute"/> may be copied. A <see cref="Graph"/>
/// is copied structurally (the rules copy it once per position, so this is the hot path) and a piece
/// identity by value; no other type has a copy, so the game needs no reflection to copy what it holds.
/// </summary>
public static class ObjectCopier
{
    [return: NotNullIfNotNull(nameof(source))]
    public static T? Clone<T>(T? source)
    {
        if (!typeof(T).IsDefined(typeof(SerializableAttribute), false))
        {
            throw new ArgumentException("The type must be serializable.", nameof(source));
        }
        if (source is null)
        {
            return default;
        }
        if (source is Graph graph)
        {
            return (T)(object)GraphCopier.Copy(graph);
        }
        if (source is PawnInfo pawn)
        {
            return (T)(object)new PawnInfo(pawn.team, pawn.colors, pawn.type);
        }
        throw new NotSupportedException("No deep copy is known for " + typeof(T).Name + ".");
    }
}
