using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.App.Showcase;

/// <summary>
/// Rolls the showcase's glass ball around the course piece: arrow keys or WASD push it, the pad's
/// stick too, and holding the pointer pulls it towards the pointer's side of the screen. It exists so a
/// recorded run has something that depends on every kind of input.
/// </summary>
internal sealed class ShowcaseSteer : Component
{
    public float Acceleration = 6f;
    public float Damping = 1.5f;
    public float Extent = 3.5f;

    private Vector3 _velocity;
    private float _wobble;

    protected override void Start()
    {
        _wobble = Rng.Range(0f, 360f);
    }

    protected override void Update()
    {
        Vector2 push = Vector2.Zero;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A))
        {
            push.X -= 1f;
        }
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D))
        {
            push.X += 1f;
        }
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W))
        {
            push.Y += 1f;
        }
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S))
        {
            push.Y -= 1f;
        }
        push += Input.LeftStick;
        if (Input.GetMouseButton(0) && Screen.Width > 0 && Screen.Height > 0)
        {
            Vector2 p = Input.MousePosition;
            push += new Vector2(p.X / Screen.Width * 2f - 1f, p.Y / Screen.Height * 2f - 1f);
        }
        float dt = Time.DeltaTime;
        _velocity += new Vector3(push.X, 0f, push.Y) * (Acceleration * dt);
        _velocity *= MathF.Max(0f, 1f - Damping * dt);
        Vector3 pos = Transform.Position + _velocity * dt;
        // Bounce off the edges of the piece.
        if (MathF.Abs(pos.X) > Extent)
        {
            pos.X = MathF.CopySign(Extent, pos.X);
            _velocity.X = -_velocity.X * 0.6f;
        }
        if (MathF.Abs(pos.Z) > Extent)
        {
            pos.Z = MathF.CopySign(Extent, pos.Z);
            _velocity.Z = -_velocity.Z * 0.6f;
        }
        _wobble += dt * 90f;
        pos.Y = 1.2f + 0.15f * MathF.Sin(_wobble * Mathx.Deg2Rad);
        Transform.Position = pos;
        Transform.Rotation = Mathx.Euler(new Vector3(0f, _wobble, 0f));
    }
}
