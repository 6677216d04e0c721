using Twofold.Engine.Scenes;

/// <summary>The rating prompt of the end scenes: its button opens the game's page in the store.</summary>
public class RateTheGame : BehaviourEx
{
    public SceneObject? goMessageBox;

    /// <summary>The store's details page; the game's own identifier goes in its query under "id".</summary>
    public string storeUrl = "https://play.google.com/store/apps/details";

    public void Show() => goMessageBox?.SetActive(true);

    public void click_OnRateButtonClick()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE19_CLICK_RATETHEGAME);
        log.I("Show for android");
        var services = GameServices.App(World);
        var link = storeUrl + "?id=" + Uri.EscapeDataString(services.Info.Identifier);
        if (!services.OpenStoreLink(link))
            log.W("The store link was refused: " + link);
    }
}
