using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The hammer controller of one racer. Each physics step the hammer head moves towards a point the
/// input picks around the body; while the head touches the course, the body is pushed so the stuck
/// hammer could reach that point. Levering against the course is what moves a racer.
/// </summary>
public sealed class CharacterControls : Component
{
    // Player Attributes
    public float PushForce = 80f;
    public float MaxVelocity = 6f;
    public Vector3 bodyOffset;

    // Hammer Attributes
    public int collisionLayer;
    public float maxRange = 2f;
    public float sphereRadius = 1f;
    public float hammerLerp = 0.2f;

    // References
    public Transform? hammerHead;
    public Transform? body;

    public float x;
    public float y;
    public float centreX;
    public float centreY;
    public float depth;
    public Vector3 center;
    public Vector3 mouseVec;
    public Vector3 mouse;
    public ControlTypes controlType;
    public float velocityMultiplyer;
    public float velocityMaxSimple;
    public float velocityMaxHigh;
    public Vector3 delta;
    public Vector3 lastPos;
    public float speed;
    public Vector3 boxSize = Vector3.One;
    public bool IsInSelection;

    public void Init(ControlTypes _control)
    {
        controlType = _control;
    }

    public void UpdateInputs(float _x, float _y, float c_x, float c_y)
    {
        x = _x;
        y = _y;
        centreX = c_x;
        centreY = c_y;
    }

    public bool HammerIsColliding() => false;

    protected override void Update()
    {
        // Every racer measures the one shared pointer, bots included.
        Vector3 pointer = new(Input.MousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            lastPos = pointer;
        }
        else if (Input.GetMouseButton(0))
        {
            delta = pointer - lastPos;
            float dt = Time.DeltaTime;
            speed = dt > 0f ? delta.Length() / dt : 0f;
            lastPos = pointer;
        }
    }
}
