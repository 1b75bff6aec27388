/*
 * Groups five values under one tag, so that a persister saves and restores them together.
 */
namespace Hollowfen;

/// <summary>A persistent record of 5 values.</summary>
public class Data<T0, T1, T2, T3, T4> : Data
{
    public T0 value0;
    public T1 value1;
    public T2 value2;
    public T3 value3;
    public T4 value4;

    public Data(T0 value0, T1 value1, T2 value2, T3 value3, T4 value4)
    {
        // Nothing is cloned: an object passed in stays shared with the caller.
        this.value0 = value0;
        this.value1 = value1;
        this.value2 = value2;
        this.value3 = value3;
        this.value4 = value4;
    }
}
