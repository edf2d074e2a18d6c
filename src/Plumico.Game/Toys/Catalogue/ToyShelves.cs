namespace Plumico.Game.Toys.Catalogue;

/// <summary>
/// The whole catalogue in shelf order (geometry, characters, animals, food, plants, other), each shelf
/// in the order the menu lists it; the starter toys take their places on their shelves.
/// </summary>
internal static class ToyShelves
{
    public static IEnumerable<ToyDescription> All()
    {
        var starter = StarterToys.All().ToDictionary(d => d.Id, StringComparer.Ordinal);
        ToyDescription Starter(string id) => starter.TryGetValue(id, out var d)
            ? d
            : throw new ToyDescriptionException(id, "the catalogue expects this starter toy; it is missing from the starter shelf.");
        var geometry = GeometryToys.All().ToList();
        return
        [
            Starter("rainbow-circle"), Starter("rainbow-square"), .. geometry.Take(3), Starter("lucky-star"), Starter("sweetheart"),
            .. geometry.Skip(3), Starter("honeycomb"),
            .. CharacterToys.All(),
            .. AnimalToys.All(), Starter("panda"),
            .. FoodToys.All(), Starter("orange"),
            .. PlantToys.All(),
            .. OtherToys.All(),
        ];
    }
}
