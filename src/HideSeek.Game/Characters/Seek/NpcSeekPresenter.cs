using HideSeek.Game.Characters.Hide;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Characters.Seek;

/// <summary>
/// The computer seeker: it wanders from one random field point to the next and catches whoever it sees; at Normal
/// and Hard outside the classic rules it searches the field instead (<see cref="SearchingNpcSeekModel"/>).
/// </summary>
public sealed class NpcSeekPresenter : SeekPresenterBase<CharacterSeekModelBase, NpcSeekView>
{
    private NpcSeekModel wanderingModel = null!;
    private SearchingNpcSeekModel? searchingModel;

    /// <summary>The wandering model; null when this match's rules ask for the searching seeker.</summary>
    internal NpcSeekModel Model => wanderingModel;

    /// <summary>The searching model, when this match's rules ask for the searching seeker; null otherwise.</summary>
    public SearchingNpcSeekModel? SearchingModel => searchingModel;

    // The eye has answered in the state's step: the search takes it in while it is fresh.
    protected override void OnUpdateEvent() => searchingModel?.Search.Observe();

    protected override CharacterSeekModelBase CreateModel(int id, Field.Field field, CharacterHidePresenterBase[] targetCharacterArr)
    {
        if (OpponentRules.Searching)
            return searchingModel = new SearchingNpcSeekModel(id, field, Transform, Eye, targetCharacterArr, View, OpponentRules.Hard);
        return wanderingModel = new NpcSeekModel(id, field, Transform, Eye, targetCharacterArr, View);
    }
}
