namespace Hollowfen;

/// <summary>The base of every record kept in the persistent store. Records are handed around by reference.</summary>
public class Data
{
}
