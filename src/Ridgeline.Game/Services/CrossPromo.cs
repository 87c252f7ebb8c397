using Ridgeline.Engine.Core;

namespace Ridgeline.Game.Services;

/// <summary>A promotion button for any screen: opens the promoted store page and records which screen it was clicked on.</summary>
public sealed class CrossPromo : Behaviour
{
    public void onClickAd()
    {
        var run = Scenes.GameServices.For(Engine);
        Engine.App.OpenUrl(StoreLinks.Details(run.Settings.CrossPromoAppIdentifier));
        run.Analytics.LogEvent(EventName(Engine.Scenes.ActiveSceneName));
    }

    public static string EventName(string sceneName) => "Cross_Promo_Ad_Clicked_on_" + sceneName + "_Scene";
}
