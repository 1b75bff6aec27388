/*
 * Holds three values in public, writable fields, so a change made through one reference shows to
 * every holder.
 */
namespace Hollowfen;

/// <summary>A persistent record of 3 values.</summary>
public class Data<T0, T1, T2> : Data
{
    public T0 value0;
    public T1 value1;
    public T2 value2;

    public Data(T0 value0, T1 value1, T2 value2)
    {
        this.value0 = value0;
        this.value1 = value1;
        this.value2 = value2;
    }
}
