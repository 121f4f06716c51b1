/*
 * Does the lookup for a curve once, so that applying a value later is just a call to the returned
 * delegate. Resolve prefers a ready setter, then a bind callback, and otherwise walks from child
 * path to component to a float property or field by reflection. When a step finds nothing it
 * returns null and puts the reason in problem.
 */
using System.Reflection;

namespace SummitSwing.Engine;

/// <summary>Turns a curve binding into a setter on the objects below an animator.</summary>
internal static class AnimationBindingResolver
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.IgnoreCase;

    public static Action<float>? Resolve(AnimationCurveBinding binding, SceneObject owner, out string? problem)
    {
        problem = null;
        if (binding.Setter is not null)
        {
            return binding.Setter;
        }
        if (binding.Bind is not null)
        {
            Action<float>? bound = binding.Bind(owner);
            if (bound is null)
            {
                problem = "its bind callback found no target";
            }
            return bound;
        }
        // An empty path means the owner itself.
        Transform? target = binding.Path.Length == 0 ? owner.Transform : owner.Transform.Find(binding.Path);
        if (target is null)
        {
            problem = $"no child at path '{binding.Path}'";
            return null;
        }
        // The first live match wins, and a binding that names a base class also finds a derived
        // component.
        Component? component = target.SceneObject.Components.FirstOrDefault(c => c.IsAlive && IsOfType(c.GetType(), binding.ComponentType));
        if (component is null)
        {
            problem = $"no {binding.ComponentType} on '{target.Name}'";
            return null;
        }
        Type type = component.GetType();
        PropertyInfo? property = type.GetProperty(binding.Member, Members);
        if (property is not null && property.PropertyType == typeof(float) && property.SetMethod is not null)
        {
            // A delegate bound to the component avoids a reflection call for each value, which the
            // field branch below has to make.
            var set = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, property.SetMethod);
            return v =>
            {
                // The component may die after binding; values are then dropped.
                if (component.IsAlive)
                {
                    set(v);
                }
            };
        }
        // Also reached when a property of that name exists but is not a writable float.
        FieldInfo? field = type.GetField(binding.Member, Members);
        if (field is not null && field.FieldType == typeof(float) && !field.IsInitOnly)
        {
            return v =>
            {
                if (component.IsAlive)
                {
                    field.SetValue(component, v);
                }
            };
        }
        problem = $"{type.Name} has no writable float '{binding.Member}'";
        return null;
    }

    private static bool IsOfType(Type type, string name)
    {
        // Climbs the base classes, stopping before object, and accepts the short or the full name
        // with exact case.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            if (t.Name == name || t.FullName == name)
            {
                return true;
            }
        }
        return false;
    }
}
