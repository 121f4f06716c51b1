/*
 * Lists what the shop sells, one fixed list per kind, with names, prices and the method that
 * builds each model. The lists are filled once, but their entries hold only delegates, so no mesh
 * exists until CatalogEntry.Build runs. CharacterWardrobe walks Bodies, Pots and Hammers in order
 * and hides what it builds, which keeps positions in its model lists equal to the index here. Of
 * picks a list by kind.
 */
namespace SummitSwing.Game;

/// <summary>
/// Everything a character can wear, in catalogue order. The order is the order of the model lists on
/// every character, of the shop's items and of the save data's ownership lists, and an index in the
/// save data's selections (SelectedCharacterIndex, SelectedPotIndex, SelectedHammerIndex,
/// SelectedHelmetIndex) is an index here. Append new items; never reorder.
/// </summary>
public static class ModelCatalog
{
    /// <summary>
    /// Body builders fit the entry's delegate as they are and receive isPlayer; the builders in the
    /// other lists take only a parent, so their lambdas drop the flag.
    /// </summary>
    public static readonly IReadOnlyList<CatalogEntry> Bodies =
    [
        new(ModelKind.Body, "Dudley", 0, BodyModels.Dudley, "Never met a hill he did not like."),
        new(ModelKind.Body, "Rosa", 800, BodyModels.Rosa, "Climbs with style, falls with more."),
        new(ModelKind.Body, "Kai", 1500, BodyModels.Kai, "Hood up, head down, straight to the top."),
        new(ModelKind.Body, "Grizzle", 2500, BodyModels.Grizzle, "Woke up from hibernation to win."),
        new(ModelKind.Body, "Robo", 4000, BodyModels.Robo, "Calculated the perfect swing. Mostly."),
        new(ModelKind.Body, "Frosty", 6000, BodyModels.Frosty, "Keeps cool on every summit."),
    ];

    public static readonly IReadOnlyList<CatalogEntry> Pots =
    [
        new(ModelKind.Pot, "Clay Pot", 0, (p, _) => PotModels.ClayPot(p)),
        new(ModelKind.Pot, "Copper Cauldron", 400, (p, _) => PotModels.CopperCauldron(p)),
        new(ModelKind.Pot, "Tin Bucket", 700, (p, _) => PotModels.TinBucket(p)),
        new(ModelKind.Pot, "Oak Barrel", 1200, (p, _) => PotModels.OakBarrel(p)),
        new(ModelKind.Pot, "Teacup", 2000, (p, _) => PotModels.Teacup(p)),
        new(ModelKind.Pot, "Golden Urn", 3500, (p, _) => PotModels.GoldenUrn(p)),
    ];

    /// <summary>
    /// Each name repeats the string its builder passes to ModelParts.Drawn, so rename both
    /// together.
    /// </summary>
    public static readonly IReadOnlyList<CatalogEntry> Hammers =
    [
        new(ModelKind.Hammer, "Wooden Mallet", 0, (p, _) => HammerModels.WoodenMallet(p)),
        new(ModelKind.Hammer, "Iron Sledge", 600, (p, _) => HammerModels.IronSledge(p)),
        new(ModelKind.Hammer, "Stone Maul", 1200, (p, _) => HammerModels.StoneMaul(p)),
        new(ModelKind.Hammer, "Frost Pick", 2200, (p, _) => HammerModels.FrostPick(p)),
        new(ModelKind.Hammer, "Golden Hammer", 4000, (p, _) => HammerModels.GoldenHammer(p)),
    ];

    public static readonly IReadOnlyList<CatalogEntry> Helmets =
    [
        new(ModelKind.Helmet, "Hard Hat", 0, (p, _) => HelmetModels.HardHat(p)),
        new(ModelKind.Helmet, "Knight Helm", 300, (p, _) => HelmetModels.KnightHelm(p)),
        new(ModelKind.Helmet, "Viking Helm", 600, (p, _) => HelmetModels.VikingHelm(p)),
        new(ModelKind.Helmet, "Beanie", 900, (p, _) => HelmetModels.Beanie(p)),
        new(ModelKind.Helmet, "Top Hat", 1500, (p, _) => HelmetModels.TopHat(p)),
        new(ModelKind.Helmet, "Royal Crown", 3000, (p, _) => HelmetModels.RoyalCrown(p)),
    ];

    /// <summary>
    /// Returns the shared list itself, not a copy. The last arm takes Helmet and any value not
    /// named above it, so a new kind needs its own arm or it is served helmets.
    /// </summary>
    public static IReadOnlyList<CatalogEntry> Of(ModelKind kind) => kind switch
    {
        ModelKind.Body => Bodies,
        ModelKind.Pot => Pots,
        ModelKind.Hammer => Hammers,
        _ => Helmets,
    };
}
