using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// An endless strip: copies its sprite <see cref="poolSize"/> − 1 times to the right and moves each
/// copy that has scrolled far enough off the left edge to the right of the right-most one. Positions
/// are in the parent's space, so a strip under a backdrop holder stays at the holder's depth.
/// </summary>
public sealed class SpriteDuplicator : Component
{
    [SerializeField]
    public int poolSize = 5;

    /// <summary>
    /// Determines how long to wait until a sprite is repositioned. If you increase it by 1, the sprites
    /// need to go to the left 1 sprite width more before they get repositioned.
    /// </summary>
    [SerializeField]
    public int spriteRepositionIndex = 2;

    /// <summary>
    /// Adjust this if you have gaps between your sprites. Smaller correction -> more gap. Bigger
    /// correction -> less gap.
    /// </summary>
    [SerializeField]
    public float spriteRepositionCorrection = 0.03f;

    public Transform[] duplicatesPool = [];
    public float spriteWidth;

    /// <summary>The next slot's x: the whole number below x + one width, less the correction.</summary>
    public float CalculateX(float x) =>
        (int)MathF.Floor(x + spriteWidth) - spriteRepositionCorrection * Transform.LossyScale.Length();

    protected override void Start()
    {
        int size = Math.Max(1, poolSize);
        duplicatesPool = new Transform[size];
        SpriteRenderer? sprite = GetComponent<SpriteRenderer>();
        spriteWidth = sprite?.WorldBounds.Size.X ?? 0f;
        duplicatesPool[0] = Transform;
        for (int i = 1; i < size; i++)
        {
            float x = CalculateX(duplicatesPool[i - 1].LocalPosition.X);
            duplicatesPool[i] = Copy(sprite, new Vector3(x, Transform.LocalPosition.Y, 0f)).Transform;
        }
    }

    protected override void Update()
    {
        foreach (Transform slot in duplicatesPool)
        {
            if (slot is null || !slot.SceneObject.IsAlive || slot.LocalPosition.X >= -spriteWidth * spriteRepositionIndex)
            {
                continue;
            }
            Transform right = RightMost();
            slot.LocalPosition = new Vector3(CalculateX(right.LocalPosition.X), right.LocalPosition.Y, 0f);
        }
    }

    private Transform RightMost()
    {
        Transform best = duplicatesPool[0];
        foreach (Transform t in duplicatesPool)
        {
            if (t is not null && t.SceneObject.IsAlive && t.LocalPosition.X > best.LocalPosition.X)
            {
                best = t;
            }
        }
        return best;
    }

    /// <summary>A copy of this object's sprite and scrolling, without the duplicator, under the same parent.</summary>
    private SceneObject Copy(SpriteRenderer? sprite, Vector3 position)
    {
        var copy = new SceneObject(SceneObject.Name) { Tag = SceneObject.Tag, Layer = SceneObject.Layer };
        copy.Transform.SetParent(Transform.Parent, worldPositionStays: false);
        copy.Transform.LocalScale = Transform.LocalScale;
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = Quaternion.Identity;
        if (sprite is not null)
        {
            copy.AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite.Sprite;
                r.Color = sprite.Color;
                r.FlipX = sprite.FlipX;
                r.FlipY = sprite.FlipY;
                r.SortingOrder = sprite.SortingOrder;
                r.SharedMaterial = sprite.SharedMaterial;
            });
        }
        if (GetComponent<SpriteMovement>() is { } move)
        {
            copy.AddComponent<SpriteMovement>(m =>
            {
                m.movementSpeedType = move.movementSpeedType;
                m.speed = move.speed;
            });
        }
        return copy;
    }
}
