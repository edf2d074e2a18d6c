using System.Globalization;
using Plumico.Engine;
using Plumico.Game.Play.Record;
using Plumico.Game.Toys;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Menu.Record;

/// <summary>The small panel of the player's own record, opened from the menu's title area.</summary>
public sealed class RecordPanel : Component
{
    /// <summary>Eases the panel in and out; on the panel's own object so a finished hide switches it off.</summary>
    public TranslitionController? translitionController;

    /// <summary>The values, in the order bubbles popped, sides finished, matches won, matches lost, matches with a friend.</summary>
    public Text?[] values = [];

    /// <summary>The name of the toy played most.</summary>
    public Text? favouriteName;

    /// <summary>The picture of the toy played most.</summary>
    public Image? favouritePicture;

    /// <summary>Shows the record as it stands now.</summary>
    public void Show()
    {
        Refresh();
        DialogSwitch.Show(SceneObject, translitionController);
    }

    /// <summary>Eases the panel out.</summary>
    public void Hide() => DialogSwitch.Hide(SceneObject, translitionController);

    /// <summary>Writes the record's numbers and the toy played most into the panel.</summary>
    public void Refresh()
    {
        var record = PlayerRecord.For(World);
        long[] numbers = [record.Pops, record.SidesFinished, record.MatchesWon, record.MatchesLost, record.FriendMatches];
        for (int i = 0; i < values.Length && i < numbers.Length; i++)
            if (values[i].IsAlive()) values[i]!.Value = numbers[i].ToString("N0", CultureInfo.InvariantCulture);
        string? id = record.FavouriteToy;
        if (favouriteName.IsAlive()) favouriteName.Value = id is null ? "none yet: go and pop one!" : DisplayName(id);
        if (favouritePicture.IsAlive())
        {
            var picture = id is null ? null : ToyLibrary.GetTemplate(id)?.menuButtonImage;
            favouritePicture.Sprite = picture;
            favouritePicture.SceneObject.SetActive(picture is not null);
        }
    }

    /// <summary>A toy id as a player reads it: "rainbow-circle" becomes "Rainbow circle".</summary>
    public static string DisplayName(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var words = id.Replace('-', ' ').Replace('_', ' ').Trim();
        return words.Length == 0 ? id : char.ToUpperInvariant(words[0]) + words[1..];
    }
}
