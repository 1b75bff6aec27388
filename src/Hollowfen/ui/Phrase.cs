namespace Hollowfen;

/// <summary>One entry of a phrase table: a key and its text in the table's language.</summary>
[Serializable]
public class Phrase
{
    public string key = "";
    public string value = "";
}
