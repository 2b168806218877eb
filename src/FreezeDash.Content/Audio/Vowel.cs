namespace FreezeDash.Content.Audio;

/// <summary>The five sung vowels.</summary>
internal enum Vowel
{
    A,
    E,
    I,
    O,
    U,
}
