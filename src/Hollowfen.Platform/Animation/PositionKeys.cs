using System.Numerics;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// Named local positions of its entity, for clip events to switch between: a muzzle or a hand that
/// sits elsewhere in each pose (<c>call: "Muzzle/PositionKeys.Show(Crouching)"</c>).
/// </summary>
public sealed class PositionKeys : Component
{
    public sealed class Key
    {
        public string name = "";
        public Vector2 position;
    }

    public Key[] keys = [];

    /// <summary>Moves the entity to the key named <paramref name="name"/>; an unknown name is reported once and changes nothing.</summary>
    public void Show(string name)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i].name != name) continue;
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(keys[i].position, z);
            return;
        }
        if (m_Warned?.Contains(name) == true) return;
        (m_Warned ??= new HashSet<string>()).Add(name);
        Log.Warning($"PositionKeys on '{Entity.Path}' has no key named '{name}'");
    }

    HashSet<string>? m_Warned;
}
