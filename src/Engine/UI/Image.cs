using System.Numerics;

namespace SummitSwing.Engine;

/// <summary>A sprite (or a plain colour without one) drawn over its rect, whole or partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled fraction, clamped to 0..1 (a negative progress shows empty).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    /// <summary>Keep the sprite's aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    public override Vector2 PreferredSize => Sprite is null ? new Vector2(-1f, -1f) : Sprite.Rect.Size;

    /// <summary>The part of the rect (its own frame) the sprite is drawn over, after preserving the aspect.</summary>
    public Rect DrawRect
    {
        get
        {
            Rect r = RectTransform.Rect;
            if (!PreserveAspect || Sprite is null || Sprite.Rect.Width <= 0f || Sprite.Rect.Height <= 0f || r.Width <= 0f || r.Height <= 0f)
            {
                return r;
            }
            float spriteAspect = Sprite.Rect.Width / Sprite.Rect.Height;
            float rectAspect = r.Width / r.Height;
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
            float w = r.Height * spriteAspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
    }
}
