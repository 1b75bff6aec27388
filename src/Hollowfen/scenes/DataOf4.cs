/*
 * Carries four values; their types, in order, make up the exact type that a record read from the
 * settings must match.
 */
namespace Hollowfen;

/// <summary>A persistent record of 4 values.</summary>
public class Data<T0, T1, T2, T3> : Data
{
    public T0 value0;
    public T1 value1;
    public T2 value2;
    public T3 value3;

    public Data(T0 value0, T1 value1, T2 value2, T3 value3)
    {
        this.value0 = value0;
        this.value1 = value1;
        this.value2 = value2;
        this.value3 = value3;
    }
}
