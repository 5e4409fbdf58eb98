using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>The turbo popup: the Brain price of finishing the running training now, and its confirmation.</summary>
public sealed class PopupTrainingTurboController : Component
{
    /// <summary>The price the popup shows.</summary>
    public int Price { get; private set; }

    /// <summary>Button: finishes the training for its price, or asks for the missing Brain; the popup closes either way.</summary>
    public void OnTurboPressed()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var price = TrainingHandler.GetFinishTrainingCost(player);
        if (player.Brain < price)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Brain, price - player.Brain);
        }
        else
        {
            // The service notices the Brain spent.
            TrainingService.FinishTraining();
        }

        GetComponent<GamePanelController>()?.OnClose();
    }

    protected override void OnEnabled()
    {
        Price = TrainingHandler.GetFinishTrainingCost(PlayerDataService.PlayerDataModel.playerData);
        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "TurboCostNumber", true)?.GetComponent<Label>() is { } label)
        {
            label.Text = LabelFormat.Apply(label.Text, Price);
        }

        TranslationService.TranslateObjectAndChildren(SceneObject);
    }
}
