/// <summary>Which request an on-screen button makes.</summary>
public enum BtnKey
{
    none = 0,
    interactBtn = 1,
    meleeBtn = 2,
    jumpBtn = 3,
}
