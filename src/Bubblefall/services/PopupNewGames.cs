using Bubblefall.Platform;
using Bubblefall.Platform.Interface;

namespace Bubblefall.Services;

/// <summary>One entry of the built-in new-games list.</summary>
public sealed record DataNewGame(string nameGame, string sprAvt, string linkGame);

/// <summary>The built-in new-games popup: each opening shows the next game of the list.</summary>
public sealed class PopupNewGames : Script
{
    public const string IndexKey = "KEY_INEX_NEW_GAME";

    public List<DataNewGame> dataNewGame = new();
    public UiImage? imgAvt;
    public UiText? txtName;
    public int indexGame;

    protected override void OnEnabled() => ShowNext();

    public void ShowNext()
    {
        if (dataNewGame.Count == 0) return;
        int i = Prefs.GetInt(IndexKey);
        // a list shorter than the one the index was counted on starts over
        if (i < 0 || i >= dataNewGame.Count) i = 0;
        if (txtName != null) txtName.Text = dataNewGame[i].nameGame;
        if (imgAvt != null) imgAvt.Key = dataNewGame[i].sprAvt;
        i++;
        Prefs.SetInt(IndexKey, i >= dataNewGame.Count ? 0 : i);
    }

    public void _OnClickDownload()
    {
        if (indexGame >= 0 && indexGame < dataNewGame.Count && dataNewGame[indexGame].linkGame.Length > 0)
            UrlOpener.Open(dataNewGame[indexGame].linkGame);
    }
}
