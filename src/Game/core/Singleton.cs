using SummitSwing.Engine;

namespace TorvelInteractive.BaseKit.Generic;

/// <summary>
/// Base of the components placed once per scene. <see cref="Instance"/> finds the component in the
/// loaded scenes when it has none or its last one is gone; it never creates one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component
{
    private static T? instance;

    public static T? Instance
    {
        get
        {
            // A component of an earlier runtime is as gone as a destroyed one.
            if (!instance.Exists() || instance!.SceneObject.Runtime != Runtime.Current)
            {
                instance = FindObjectOfType<T>();
            }
            return instance;
        }
    }
}
