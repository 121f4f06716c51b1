namespace SummitSwing.Engine;

/// <summary>How a mapped field's value is written and read.</summary>
internal enum JsonFieldKind
{
    Bool,
    Int32,
    Int64,
    UInt64,
    Small,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Array,
    List,
    Record,
}
