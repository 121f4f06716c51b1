namespace SummitSwing.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector. Every mode acts in the coming physics step.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons: changes velocity by force × step ÷ mass.</summary>
    Force,

    /// <summary>A continuous acceleration: changes velocity by acceleration × step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant impulse: changes velocity by impulse ÷ mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange,
}
