using SummitSwing.Engine;

namespace SummitSwing.Game;

/// <summary>
/// The lit-pipeline material settings that make a racer opaque (the player) or see-through (a bot,
/// so it never hides the player). Shared by the character assembly and its helmet.
/// </summary>
public static class CharacterMaterials
{
    public const float BotBaseAlpha = 0.25f;
    public const float BotMainAlpha = 0.3f;

    /// <summary>"_Surface", "_Blend", "_BaseColor", "_SrcBlend", "_DstBlend" and the render queue.</summary>
    public static void ApplyLit(Material material, bool isPlayer)
    {
        float surface = isPlayer ? 0f : 1f;
        material.SetFloat("_Surface", surface);
        material.SetFloat("_Blend", surface);
        material.SetColor("_BaseColor", new Color(1f, 1f, 1f, isPlayer ? 0f : BotBaseAlpha));
        material.SetInt("_SrcBlend", 5);
        material.SetInt("_DstBlend", 10);
        material.RenderQueue = 3000;
    }

    /// <summary>The main colour's alpha: 1 for the player, 0.3 otherwise; red, green and blue kept.</summary>
    public static void ApplyMainAlpha(Material material, bool isPlayer) =>
        material.Color = material.Color with { A = isPlayer ? 1f : BotMainAlpha };
}
