using System.Globalization;
using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;

namespace Heartstrings.Game.Core;

/// <summary>
/// Stands in for a scene that could not be loaded (a level not built yet, a damaged file): a short notice and
/// a way back to the last level that loads. The reason is in the log.
/// </summary>
public sealed class MissingLevelNotice : Behaviour
{
    /// <summary>Build index the back button opens.</summary>
    public int backTo = 1;

    public void btnBack() => Scenes.LoadScene(backTo);

    protected override void OnFrame()
    {
        if (Input.KeyWentDown(Key.Escape) || Input.KeyWentDown(Key.Enter)) btnBack();
    }

    /// <summary>Builds the notice scene in place of <paramref name="sceneName"/>.</summary>
    public static void Build(GameHost host, string sceneName, Exception error)
    {
        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();

        var root = host.CreateObject("Notice");
        var notice = root.AddComponent<MissingLevelNotice>();
        notice.backTo = LastLoadable(host, host.Scenes.BuildOrder.IndexOf(sceneName));

        var canvasObject = host.CreateObject("Canvas", root.Transform);
        canvasObject.AddComponent<Canvas>();
        var card = host.CreateObject("Card", canvasObject.Transform);
        var cardImage = card.AddComponent<Image>();
        cardImage.Sprite = "panel";
        cardImage.Size = new Vector2(460, 400);

        var title = host.CreateObject("Title", card.Transform);
        // On the card's ribbon, which spans its top 40 % from the centre.
        title.Transform.LocalPosition = new Vector3(0, 152, 0);
        var titleText = title.AddComponent<UiText>();
        titleText.Size = new Vector2(310, 50);
        titleText.FontSize = 28;
        titleText.Bold = true;
        // A scene that has a file but failed to load is broken, not missing: the player is told so (the log
        // has the loader's reason), rather than that more levels are coming.
        bool broken = host.Scenes.Exists(sceneName);
        var label = int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? $"Level {n}" : $"“{sceneName}”";
        titleText.Text = broken ? $"{label} could not be loaded" : $"{label} isn’t here yet";
        if (broken) titleText.FontSize = 23; // the longer title on one line of the ribbon

        var body = host.CreateObject("Body", card.Transform);
        body.Transform.LocalPosition = new Vector3(0, 45, 0);
        var bodyText = body.AddComponent<UiText>();
        bodyText.Size = new Vector2(380, 80);
        bodyText.FontSize = 24;
        bodyText.Colour = new Colour(0.35f, 0.23f, 0.18f); // the panel's dark brown: white would vanish on the cream card
        bodyText.Text = broken
            ? "Its file is damaged – the game’s log says what is wrong."
            : "More levels are on their way – thanks for playing!";

        var back = host.CreateObject("Back", card.Transform);
        back.Transform.LocalPosition = new Vector3(0, -85, 0);
        var backImage = back.AddComponent<Image>();
        backImage.Sprite = "button_retry";
        backImage.Size = new Vector2(110, 110);
        var button = back.AddComponent<Button>();
        button.OnClick.AddListener(notice.btnBack);

        host.Log.Write($"Showing a notice in place of scene '{sceneName}' ({(broken ? "it could not be loaded" : "it does not exist")}).");
    }

    /// <summary>The nearest build index below <paramref name="index"/> whose scene exists, else 1.</summary>
    private static int LastLoadable(GameHost host, int index)
    {
        for (int i = Math.Min(index - 1, host.Scenes.SceneCount - 1); i >= 1; i--)
            if (host.Scenes.Exists(host.Scenes.BuildOrder.NameOf(i))) return i;
        return 1;
    }
}
