using Trichroma.Game.Model;

namespace Trichroma.Game.Rules;

/// <summary>
/// Who is told that a piece turned out to be its big king's protector, and when: the match tells a human
/// to move which piece protects. Carried from a position to the positions played from it, so that a
/// look-ahead made for the human's move input tells the same listener. Asked from search threads.
/// </summary>
/// <param name="listening">Whether to tell now (someone listens and a human is to move); read at each finding.</param>
/// <param name="tell">Tells the listeners.</param>
public sealed class ProtectorWatch(Func<bool> listening, Action<PawnInfo> tell)
{
    internal void Found(PawnInfo protector)
    {
        if (listening())
        {
            tell(protector);
        }
    }
}
