namespace Trichroma.Tools.Input;

/// <summary>One line of input, or the note that it was longer than the limit (its text is then not kept).</summary>
internal readonly record struct InputLine(string Text, bool TooLong);
