namespace Hollowfen;

/// <summary>A persistent record of one value.</summary>
public class Data<T> : Data
{
    public T value;

    public Data(T value)
    {
        this.value = value;
    }
}
