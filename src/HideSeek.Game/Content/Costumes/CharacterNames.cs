namespace HideSeek.Game.Content.Costumes;

/// <summary>The names the characters' name plates choose from by index: more than a roster ever needs.</summary>
public static class CharacterNames
{
    private static readonly string[] names =
    [
        "Mochi", "Pico", "Nori", "Bunny", "Tofu", "Kiwi", "Sunny", "Poppy",
        "Maple", "Bean", "Coco", "Peach", "Dumpling", "Waffle", "Biscuit", "Sprout",
    ];

    /// <summary>A fresh copy of the list, for a template's name plate.</summary>
    public static string[] All => (string[])names.Clone();

    public static int Count => names.Length;
}
