using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Points the follow camera on its entity at the entity named <see cref="cameraFollowEntityName"/>
/// when it is created: the first root of this entity's scene with that name, or else a direct child
/// of a root with it (nothing deeper is searched). A camera that already has a target keeps it.
/// Missing camera or target is an error of the component's creation; the camera keeps what it had.
/// </summary>
public sealed class AutoCameraSetup : Component
{
    public bool autoSetupCameraFollow = true;
    public string cameraFollowEntityName = "Orsa";

    protected override void OnCreate()
    {
        if (!autoSetupCameraFollow) return;
        var follow = GetComponent<FollowCamera>()
            ?? throw new InvalidOperationException("Virtual Camera was not found, default follow cannot be assigned.");
        var match = FindByName(Entity.Scene, cameraFollowEntityName)
            ?? throw new InvalidOperationException("Entity called " + cameraFollowEntityName + " was not found, default follow cannot be assigned.");
        if (follow.target == null) follow.target = match.Transform;
    }

    /// <summary>Roots in order; for each, the root itself, else its direct children in order.</summary>
    internal static Entity? FindByName(Scene? scene, string name)
    {
        if (scene == null) return null;
        foreach (var root in scene.Roots)
        {
            if (root.Name == name) return root;
            var children = root.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].Name == name) return children[i];
        }
        return null;
    }
}
