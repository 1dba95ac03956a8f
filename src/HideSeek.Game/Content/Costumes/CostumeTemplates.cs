using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Characters.Hide;

namespace HideSeek.Game.Content.Costumes;

/// <summary>
/// The six food-man costumes as templates at "Prefab/Costume/&lt;Name&gt;": burger, sushi, onigiri, doughnut,
/// pudding and taco, in the order hiders take them.
/// </summary>
public static class CostumeTemplates
{
    public const string PathPrefix = "Prefab/Costume/";

    private static readonly (string Name, Func<SceneObject> Build)[] costumes =
    [
        (BurgerCostume.Name, BurgerCostume.Build),
        (SushiCostume.Name, SushiCostume.Build),
        (OnigiriCostume.Name, OnigiriCostume.Build),
        (DoughnutCostume.Name, DoughnutCostume.Build),
        (PuddingCostume.Name, PuddingCostume.Build),
        (TacoCostume.Name, TacoCostume.Build),
    ];

    /// <summary>The costume names in the order hiders take them.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(costumes, c => c.Name);

    public static string PathOf(string name) => PathPrefix + name;

    /// <summary>Registers every costume template into the running loop.</summary>
    public static void Register()
    {
        foreach (var (name, build) in costumes) Resources.Register(PathOf(name), build);
    }

    /// <summary>The costume template of that name, registering the costumes first if this loop has not yet.</summary>
    public static HideCostume Load(string name)
    {
        var path = PathOf(name);
        var costume = Resources.Load<HideCostume>(path);
        if (costume is null)
        {
            if (Array.FindIndex(costumes, c => c.Name == name) < 0)
                throw new ArgumentException($"There is no costume '{name}'; the costumes are {string.Join(", ", Names)}.", nameof(name));
            Register();
            costume = Resources.Load<HideCostume>(path)!;
        }
        return costume;
    }

    /// <summary>All six costume templates, in order.</summary>
    public static HideCostume[] LoadAll()
    {
        var all = new HideCostume[costumes.Length];
        for (var i = 0; i < all.Length; i++) all[i] = Load(costumes[i].Name);
        return all;
    }
}
