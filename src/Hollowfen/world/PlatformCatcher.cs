using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// Finds, every physics step, the bodies that rest on its body (and, transitively, on those) and
/// carries them by a displacement: characters through their controller's Move, other bodies by a
/// move request. A catcher under another catcher's entity registers with the outermost one, which
/// moves it along; a body the outer catcher has ever caught is carried by the outer one only.
/// Entries are never removed; their flags describe the current step. A pressure pad uses a catcher
/// alone to count and weigh what stands on it.
/// </summary>
[UpdateOrder(UpdateOrder)]
public sealed class PlatformCatcher : Component
{
    /// <summary>Before the platforms: their carrying uses this step's contact pass.</summary>
    public const int UpdateOrder = -60;
    const int k_ContactBufferSize = 20;
    const float k_HoverHeight = 0.05f;

    public sealed class CaughtObject
    {
        public Body rigidbody = null!;
        public Collider? collider;
        public CharacterController2D? character;
        public bool inContact;
        public bool checkedThisFrame;

        /// <summary>Only while in contact: a character's controller adds it to its move of the step; any other body is sent there at the next step.</summary>
        public void Move(Vector2 movement)
        {
            if (!inContact) return;
            if (character != null) character.Move(movement);
            else rigidbody.MovePosition((rigidbody.HasMoveRequest ? rigidbody.MoveTarget : rigidbody.Position) + movement);
        }
    }

    /// <summary>The body whose contacts are examined; the entity's own when not set.</summary>
    public Body? platformRigidbody;
    public ContactFilter contactFilter = new() { includeTriggers = false };

    readonly List<CaughtObject> m_CaughtObjects = new(128);
    readonly ContactPoint[] m_ContactPoints = new ContactPoint[k_ContactBufferSize];
    Collider? m_Collider;
    PlatformCatcher? m_ParentCatcher;
    readonly List<Action<Vector2>> m_MoveDelegate = new();
    Action<Vector2>? m_MoveCaughtObjects;

    public IReadOnlyList<CaughtObject> CaughtObjects => m_CaughtObjects;

    /// <summary>The number of bodies on it this step.</summary>
    public int CaughtObjectCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_CaughtObjects.Count; i++) if (m_CaughtObjects[i].inContact) count++;
            return count;
        }
    }

    /// <summary>The summed mass of the bodies on it this step.</summary>
    public float CaughtObjectsMass
    {
        get
        {
            float mass = 0f;
            for (int i = 0; i < m_CaughtObjects.Count; i++)
                if (m_CaughtObjects[i].inContact) mass += m_CaughtObjects[i].rigidbody.mass;
            return mass;
        }
    }

    protected override void OnCreate()
    {
        platformRigidbody ??= GetComponent<Body>();
        m_Collider = GetComponent<Collider>();
        m_MoveCaughtObjects = MoveCaughtObjects;
        for (var e = Entity.Parent; e != null; e = e.Parent)
        {
            var catcher = e.GetComponent<PlatformCatcher>();
            if (catcher != null) m_ParentCatcher = catcher;
        }
        m_ParentCatcher?.m_MoveDelegate.Add(m_MoveCaughtObjects);
    }

    protected override void OnDestroy() => m_ParentCatcher?.m_MoveDelegate.Remove(m_MoveCaughtObjects!);

    /// <summary>True when a body of <paramref name="entity"/> is on it this step.</summary>
    public bool HasCaughtObject(Entity entity)
    {
        for (int i = 0; i < m_CaughtObjects.Count; i++)
        {
            var c = m_CaughtObjects[i];
            if (c.inContact && c.collider != null && c.collider.Entity == entity) return true;
        }
        return false;
    }

    protected override void OnPhysicsStep()
    {
        for (int i = 0; i < m_CaughtObjects.Count; i++)
        {
            m_CaughtObjects[i].inContact = false;
            m_CaughtObjects[i].checkedThisFrame = false;
        }
        if (platformRigidbody != null) CheckRigidbodyContacts(platformRigidbody);

        // Riders found in a pass may carry riders of their own: look again until a pass finds none.
        bool again;
        do
        {
            int count = m_CaughtObjects.Count;
            for (int i = 0; i < count; i++)
            {
                var caught = m_CaughtObjects[i];
                if (caught.inContact)
                {
                    if (caught.checkedThisFrame) continue;
                    CheckRigidbodyContacts(caught.rigidbody);
                    caught.checkedThisFrame = true;
                }
                else if (Hovers(caught))
                {
                    caught.inContact = true;
                    caught.checkedThisFrame = true;
                }
            }
            again = false;
            for (int i = 0; i < m_CaughtObjects.Count; i++)
                if (m_CaughtObjects[i].inContact && !m_CaughtObjects[i].checkedThisFrame) { again = true; break; }
        } while (again);
    }

    /// <summary>A body just above the top and overlapping it sideways counts, so a rider that lifts off for a step is still carried.</summary>
    bool Hovers(CaughtObject caught)
    {
        if (m_Collider == null || caught.collider == null) return false;
        var mine = m_Collider.Bounds;
        var theirs = caught.collider.Bounds;
        if (!(theirs.Max.X > mine.Min.X && theirs.Min.X < mine.Max.X)) return false;
        float gap = theirs.Min.Y - mine.Max.Y;
        return gap > 0f && gap < k_HoverHeight;
    }

    /// <summary>Marks, or adds, the bodies touching <paramref name="body"/> that rest on top of it.</summary>
    public void CheckRigidbodyContacts(Body body)
    {
        int count = body.GetContacts(contactFilter, m_ContactPoints);
        for (int i = 0; i < count; i++)
        {
            var contact = m_ContactPoints[i];
            var other = contact.OtherBody;
            if (other == null || other == body) continue;
            var existing = Find(other);
            if (existing != null)
            {
                existing.inContact = true;
                continue;
            }
            if (other.bodyType == BodyType.Static || other == platformRigidbody) continue;
            // The normal points at the asking body: down when the other lies on top of it.
            if (Vector2.Dot(contact.Normal, -Vector2.UnitY) <= 0.8f) continue;
            m_CaughtObjects.Add(new CaughtObject
            {
                rigidbody = other,
                character = other.GetComponent<CharacterController2D>(),
                collider = other.GetComponent<Collider>(),
                inContact = true,
                checkedThisFrame = false,
            });
        }
    }

    CaughtObject? Find(Body body)
    {
        for (int i = 0; i < m_CaughtObjects.Count; i++)
            if (m_CaughtObjects[i].rigidbody == body) return m_CaughtObjects[i];
        return null;
    }

    /// <summary>Carries everything on it (and on the catchers nested under it) by <paramref name="velocity"/>, each body once.</summary>
    public void MoveCaughtObjects(Vector2 velocity)
    {
        for (int i = 0; i < m_MoveDelegate.Count; i++) m_MoveDelegate[i](velocity);
        int count = m_CaughtObjects.Count;
        for (int i = 0; i < count; i++)
        {
            var caught = m_CaughtObjects[i];
            if (m_ParentCatcher != null && m_ParentCatcher.Find(caught.rigidbody) != null) continue;
            caught.Move(velocity);
        }
    }
}
