using System.Text.Json.Serialization;
using HideSeek.Engine.Assets;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.AutoEvents;

/// <summary>
/// The list of scripts the auto characters draw from, loaded from "Data/Auto{mode}EventData". A script template
/// is a scene object, so each entry names its template by resource path (for instance
/// "Prefab/AutoEvent/HiderToTrashBox"); the paths are resolved when the asset is first loaded. Scripts are handed
/// out in turn, and the turn lives in the loaded asset: the resource cache keeps one instance per game loop, so
/// it carries on across characters and across matches.
/// </summary>
public sealed class AutoEventData : DataAsset
{
    /// <summary>One script of the list.</summary>
    public sealed class Data
    {
        /// <summary>A designer's label; the game does not read it.</summary>
        public string Tag { get; init; } = "";

        /// <summary>Whether the script takes part.</summary>
        public bool IsLoad { get; init; }

        /// <summary>The resource path of the script template (an object with an <see cref="AutoEventController"/>).</summary>
        public string EventData { get; init; } = "";
    }

    // Internal rather than private: the build-time JSON contract sets it.
    [JsonInclude, JsonPropertyName("dataArr")] internal Data?[] dataArr = [];

    private AutoEventController[] selectAutoEventControllerArr = [];
    private int currentIndex;
    private int maxIndex;

    /// <summary>How many scripts take part.</summary>
    public int SelectedCount => maxIndex;

    protected override void OnEnable() => Setup();

    /// <summary>
    /// Selects the entries that take part, in list order, and starts the turn at the first. An entry whose template
    /// cannot be found is left out with a warning; a list that selects nothing is reported once, here.
    /// </summary>
    public void Setup()
    {
        var selected = new List<AutoEventController>();
        for (var i = 0; i < dataArr.Length; i++)
        {
            var entry = dataArr[i];
            if (entry is null || !entry.IsLoad) continue;
            var template = LoadTemplate(entry.EventData);
            if (template == null)
            {
                DebugLog.LogWarning($"Auto event list '{ResourcePath}': entry {i} ('{entry.Tag}') names no script template at '{entry.EventData}'; it is left out.");
                continue;
            }
            selected.Add(template!);
        }
        selectAutoEventControllerArr = selected.ToArray();
        currentIndex = 0;
        maxIndex = selectAutoEventControllerArr.Length;
        if (maxIndex == 0)
            DebugLog.LogError($"Auto event list '{ResourcePath}' selects no script; its characters get an empty script and stand by.");
    }

    /// <summary>The next script template in turn (first, second, …, last, first again); null when none is selected.</summary>
    public AutoEventController? GetAutoEventController()
    {
        if (maxIndex == 0) return null;
        var template = selectAutoEventControllerArr[currentIndex];
        currentIndex = (currentIndex + 1) % maxIndex;
        return template;
    }

    /// <summary>
    /// A fresh scene copy of the next script template's whole object (its events and point markers), or an empty
    /// script when the list selects none. Every character gets its own copy.
    /// </summary>
    public AutoEventController CreateAutoEventController()
    {
        var template = GetAutoEventController();
        if (template != null) return EngineObject.Instantiate(template!);
        var empty = new SceneObject("AutoEventController (empty)");
        return empty.AddComponent<AutoEventController>();
    }

    private static AutoEventController? LoadTemplate(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return Resources.Load<AutoEventController>(path);
        }
        catch (ArgumentException)
        {
            // A path that climbs out of the resources or is rooted is refused like a missing one.
            return null;
        }
    }
}
