using Plumico.Engine;
using Plumico.Game.Play;

namespace Plumico.Game.Menu;

/// <summary>
/// The catalogue of all toys: toy templates sorted into six category arrays, in the order the menu
/// lists them. Entries may be empty and are passed over; each identifier is expected once.
/// </summary>
public class PopitsDB : Component
{
    /// <summary>The categories as the lookup reports them (a different order from the arrays').</summary>
    public enum vezorType
    {
        animals = 0,
        characters = 1,
        geometry = 2,
        food = 3,
        plants = 4,
        other = 5,
    }

    /// <summary>Geometry toys.</summary>
    public PopShape?[] vezorGeometryPrefabs = [];

    /// <summary>Character toys.</summary>
    public PopShape?[] vezorCharactersPrefabs = [];

    /// <summary>Animal toys.</summary>
    public PopShape?[] vezorAnimalsPrefabs = [];

    /// <summary>Food toys.</summary>
    public PopShape?[] vezorFoodPrefabs = [];

    /// <summary>Plant toys.</summary>
    public PopShape?[] vezorPlantsPrefabs = [];

    /// <summary>Every other toy.</summary>
    public PopShape?[] vezorOtherPrefabs = [];

    /// <summary>
    /// The category of the toy with <paramref name="uniqueID"/> (exact, case-sensitive), searching
    /// animals, characters, geometry, food, plants in that order; anything not found there, the
    /// other array's toys included, is <see cref="vezorType.other"/>.
    /// </summary>
    public vezorType GetVezorType(string uniqueID)
    {
        if (Contains(vezorAnimalsPrefabs, uniqueID)) return vezorType.animals;
        if (Contains(vezorCharactersPrefabs, uniqueID)) return vezorType.characters;
        if (Contains(vezorGeometryPrefabs, uniqueID)) return vezorType.geometry;
        if (Contains(vezorFoodPrefabs, uniqueID)) return vezorType.food;
        if (Contains(vezorPlantsPrefabs, uniqueID)) return vezorType.plants;
        return vezorType.other;
    }

    /// <summary>The six arrays in catalogue order (geometry, characters, animals, food, plants, other).</summary>
    public PopShape?[][] ArraysInCatalogueOrder() =>
        [vezorGeometryPrefabs, vezorCharactersPrefabs, vezorAnimalsPrefabs, vezorFoodPrefabs, vezorPlantsPrefabs, vezorOtherPrefabs];

    private static bool Contains(PopShape?[]? prefabs, string uniqueID)
    {
        if (prefabs is null) return false;
        foreach (var p in prefabs)
            if (p.IsAlive() && string.Equals(p.uniqueID, uniqueID, StringComparison.Ordinal)) return true;
        return false;
    }
}
