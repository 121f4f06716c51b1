namespace SummitSwing.Engine;

/// <summary>Makes a non-public field part of a record's JSON mapping.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
