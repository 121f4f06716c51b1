/*
 * Calls methods by name, through reflection, on the components of an object when an animation
 * event fires. Send walks the components, Find picks a method for each component's type, and
 * ArgumentFor takes the argument from the event by the method's parameter type. Lookups share one
 * static cache, guarded by locking it.
 */
using System.Reflection;

namespace SummitSwing.Engine;

/// <summary>Delivers an animation event to every component of an object with a method of its name.</summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null value records that the type has no usable method, so a miss is not searched for
    /// again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Returns false when no component had a receiver.</summary>
    public static bool Send(SceneObject target, AnimationEvent evt, Component sender)
    {
        bool received = false;
        // A receiver may add or remove components, so this walks a copy. The sender is skipped
        // because its own methods, such as Rebind, could match the name.
        foreach (Component c in target.Components.ToArray())
        {
            if (!c.IsAlive || c == sender)
            {
                continue;
            }
            MethodInfo? method = Find(c.GetType(), evt.FunctionName);
            if (method is null)
            {
                continue;
            }
            // Set before the call, so a receiver that throws still counts and the next component
            // still gets the event.
            received = true;
            try
            {
                ParameterInfo[] ps = method.GetParameters();
                object?[]? args = ps.Length == 0 ? null : new[] { ArgumentFor(ps[0].ParameterType, evt) };
                method.Invoke(c, args);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"Exception in {evt.FunctionName} of {target.Name} ({c.GetType().Name}), called by an animation event: {e.InnerException}");
            }
        }
        return received;
    }

    private static object? ArgumentFor(Type type, AnimationEvent evt)
    {
        if (type == typeof(float))
        {
            return evt.FloatParameter;
        }
        if (type == typeof(int))
        {
            return evt.IntParameter;
        }
        if (type == typeof(string))
        {
            return evt.StringParameter;
        }
        if (type == typeof(AnimationEvent))
        {
            return evt;
        }
        return type.IsInstanceOfType(evt.ObjectReferenceParameter) ? evt.ObjectReferenceParameter : null;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out MethodInfo? cached))
            {
                return cached;
            }
            MethodInfo? found = null;
            // The most derived match wins. Asking level by level with DeclaredOnly also finds
            // private methods of base classes, which one query on the type would leave out.
            for (Type? t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition)
                    {
                        continue;
                    }
                    ParameterInfo[] ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && Supported(ps[0].ParameterType)))
                    {
                        found = m;
                        break;
                    }
                }
            }
            Cache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>
    /// Value types other than float and int, such as bool, are refused.
    /// </summary>
    private static bool Supported(Type t) =>
        t == typeof(float) || t == typeof(int) || t == typeof(string) || t == typeof(AnimationEvent) || (!t.IsValueType && !t.IsByRef);
}
