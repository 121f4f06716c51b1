using System.Collections;
using System.Numerics;
using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// A bot's steering: the input direction turns steadily round the circle, with a reach and a turning
/// speed re-drawn now and then, and the bot pauses and resumes at random. Since the controller only
/// pushes while the hammer touches the course, this endless circling climbs, clumsily.
/// </summary>
public sealed class BotInput : Component
{
    public Vector2 rotationSpeedMinMax = new(0.6f, 1.2f);
    public Vector2 distanceFromCenterMinMax = new(0.7f, 1f);
    public Vector2 canNotMoveDurationMinMax = new(0.5f, 2f);
    public Vector2 canMoveDurationMinMax = new(3f, 7f);
    public int maxRotationCountToChangeValues = 2;

    // Ground Check Settings
    public int groundLayer;
    public Transform? sphereCastPoint;
    public float sphereRadius;

    public int currentRotationCount;
    public bool canMove;
    public float rotationSpeed;
    public float inputAngle;
    public float finalAngle;
    public float distanceFromCenter = 1f;
    public Vector2 inputVector;
    public Vector2 currentRange = new(0f, 1f);
    public Vector2 targetRange = new(0f, 360f);
    public Vector2 _finalInput;
    public PlayerInput? playerInput;
    public CharacterControls? characterControls;

    private readonly StaticProbe _ground = new(margin: 1f);

    protected override void Start()
    {
        rotationSpeed = rotationSpeedMinMax.Y;
        playerInput = GetComponent<PlayerInput>();
        characterControls = GetComponent<CharacterControls>();
        if (playerInput is null || playerInput.controlType != ControlTypes.BOT)
        {
            Enabled = false;
        }
        StartRoutine(InputDelay());
    }

    /// <summary>Stops steering for good (the racer has finished): the hammer returns to its rest pose.</summary>
    public void Stop()
    {
        StopAllRoutines();
        canMove = false;
        _finalInput = Vector2.Zero;
        playerInput?.GetInputsFromBot(Vector2.Zero);
    }

    protected override void Update() => UpdateInputs();

    private IEnumerator InputDelay()
    {
        yield return new WaitForSeconds(Rng.Range(canMoveDurationMinMax.X, canMoveDurationMinMax.Y));
        canMove = false;
        yield return new WaitForSeconds(Rng.Range(canNotMoveDurationMinMax.X, canNotMoveDurationMinMax.Y));
        canMove = true;
        StartRoutine(InputDelay());
    }

    private void UpdateInputs()
    {
        if (!canMove)
        {
            return;
        }
        // The hammer's contact is known from the last step; the ground test is a query, asked only without it.
        bool colliding = characterControls.Exists() && characterControls!.HammerIsColliding();
        if (!colliding && !IsGrounded())
        {
            // Airborne with the hammer free: hold the last input until something touches again.
            return;
        }
        inputAngle += Time.DeltaTime * rotationSpeed;
        if (inputAngle > 360f)
        {
            inputAngle = 0f;
            currentRotationCount++;
            if (currentRotationCount >= maxRotationCountToChangeValues)
            {
                currentRotationCount = 0;
                float newSpeed = Rng.Range(rotationSpeedMinMax.X, rotationSpeedMinMax.Y);
                Tweener.To(() => rotationSpeed, v => rotationSpeed = v, newSpeed, 0.5f, this);
                float newReach = Rng.Range(distanceFromCenterMinMax.X, distanceFromCenterMinMax.Y);
                Tweener.To(() => distanceFromCenter, v => distanceFromCenter = v, newReach, 0.5f, this);
            }
        }
        finalAngle = HelperUtils.ConvertRangeToAnotherRange(inputAngle, currentRange, new Vector3(targetRange, 0f));
        inputVector = HelperUtils.DirFromAngle(finalAngle);
        float length = inputVector.Length();
        Vector2 direction = length > 0.00001f ? inputVector / length : Vector2.Zero;
        _finalInput = direction * distanceFromCenter;
        playerInput?.GetInputsFromBot(_finalInput);
    }

    // The ground is the course's static pieces, asked about every frame from about the same place.
    private bool IsGrounded() =>
        sphereCastPoint is not null && _ground.CheckSphere(sphereCastPoint.Position, sphereRadius, groundLayer, includeTriggers: false);
}
