namespace SummitSwing.Engine;

/// <summary>
/// Names of the 32 physics layers. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water" and
/// 5 "UI" are named from the start; the game names the others it uses at start-up.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string[] Names = new string[Count];

    static Layers()
    {
        ResetNames();
    }

    /// <summary>Puts the table back to the built-in names.</summary>
    public static void ResetNames()
    {
        lock (Names)
        {
            Array.Fill(Names, "");
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
        }
    }

    /// <summary>Names a layer; an empty name clears it. Out-of-range layers are refused with a warning.</summary>
    public static void SetName(int layer, string? name)
    {
        if (layer is < 0 or >= Count)
        {
            Log.Warning($"Layer {layer} is out of range 0-31; its name \"{name}\" was not set.");
            return;
        }
        lock (Names)
        {
            Names[layer] = name ?? "";
        }
    }

    /// <summary>The layer with this name, or -1 when none has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        lock (Names)
        {
            return Array.IndexOf(Names, name);
        }
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= Count)
        {
            return "";
        }
        lock (Names)
        {
            return Names[layer];
        }
    }
}
