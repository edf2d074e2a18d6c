namespace Plumico.Game.Toys.Catalogue;

/// <summary>
/// Every toy of the game, as descriptions in shelf order: geometry, characters, animals, food,
/// plants, other; within a shelf in the order the menu lists them.
/// </summary>
public static class ToyCatalogue
{
    private static readonly Lazy<IReadOnlyList<ToyDescription>> Descriptions = new(() =>
    [
        .. GeometryToys.All(), .. CharacterToys.All(), .. AnimalToys.All(),
        .. FoodToys.All(), .. PlantToys.All(), .. OtherToys.All(),
    ]);

    /// <summary>All descriptions in shelf order.</summary>
    public static IReadOnlyList<ToyDescription> All => Descriptions.Value;
}
