namespace SummitSwing.Engine;

/// <summary>
/// What a curve of a clip drives: a setter given directly, or a float member of a component found
/// from the animator's object by a child path ("" for the object itself), the component's type name
/// and the member's name (for example path "Overlay", type "CanvasGroup", member "Alpha").
/// A custom <see cref="Bind"/> callback may resolve the setter itself.
/// </summary>
public sealed class AnimationCurveBinding
{
    public AnimationCurveBinding(AnimationCurve curve, Action<float> setter)
    {
        Curve = curve;
        Setter = setter;
    }

    public AnimationCurveBinding(AnimationCurve curve, string path, string componentType, string member)
    {
        Curve = curve;
        Path = path ?? "";
        ComponentType = componentType ?? "";
        Member = member ?? "";
    }

    public AnimationCurveBinding(AnimationCurve curve, Func<SceneObject, Action<float>?> bind)
    {
        Curve = curve;
        Bind = bind;
    }

    public AnimationCurve Curve { get; }

    public Action<float>? Setter { get; }

    public Func<SceneObject, Action<float>?>? Bind { get; }

    public string Path { get; } = "";

    public string ComponentType { get; } = "";

    public string Member { get; } = "";

    public override string ToString() =>
        Setter is not null ? "setter" : Bind is not null ? "bound callback" : $"{Path}:{ComponentType}.{Member}";
}
