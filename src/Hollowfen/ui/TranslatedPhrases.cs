namespace Hollowfen;

/// <summary>A phrase table that translates another; the reference is for authoring, lookups never use it.</summary>
public class TranslatedPhrases : OriginalPhrases
{
    public OriginalPhrases? originalPhrases;
}
