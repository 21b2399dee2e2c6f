/*
 * Keeps scene objects in a tree and works out world position and scale on demand. Each read walks
 * up the parents, so nothing is cached and moving a parent moves its descendants at once.
 * SetParent holds the object's world position by rewriting the local one; DetachFromParent only
 * cuts the link, leaving the local values as they were.
 */
using System.Numerics;

namespace SunnyQuiz.Engine.Core;

/// <summary>Position and scale of a scene object, relative to its parent (no rotation is inherited).</summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public Vector3 localPosition { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    /// <summary>Rotation about the view axis in degrees; drawn, not passed on to children.</summary>
    public float rotation { get; set; }

    public Transform? parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public Vector3 position
    {
        get => parent is null ? localPosition : parent.position + parent.lossyScale * localPosition;
        set
        {
            if (parent is null)
            {
                localPosition = value;
                return;
            }
            // Inverts the getter axis by axis: under a parent at x 10 with scale 2, world 16 is
            // stored as (16 - 10) / 2 = 3. An axis scaled to zero has no inverse, so its local
            // value becomes 0.
            var s = parent.lossyScale;
            localPosition = new Vector3(
                s.X == 0 ? 0 : (value.X - parent.position.X) / s.X,
                s.Y == 0 ? 0 : (value.Y - parent.position.Y) / s.Y,
                s.Z == 0 ? 0 : (value.Z - parent.position.Z) / s.Z);
        }
    }

    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    /// <summary>Makes this a child of <paramref name="newParent"/>, keeping the world position.</summary>
    public void SetParent(Transform? newParent)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("A transform cannot be parented under itself.");
            }
        }
        // Both are read before the links change, while they still describe the old place.
        // localScale is not adjusted, so the world size can change.
        var world = position;
        bool wasActive = gameObject.activeInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        position = world;
        gameObject.OnHierarchyChanged(wasActive);
    }

    internal void DetachFromParent()
    {
        parent?.children.Remove(this);
        parent = null;
    }
}
