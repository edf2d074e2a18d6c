using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Play.Record;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Game.Play.Match;

/// <summary>
/// "Whoever pops the last bubble loses" on the side that faces the player. In a turn a player pops
/// one or more bubbles of one row and ends the turn with the done button, or the turn ends by itself
/// when the row is empty; a press in another row only shakes that bubble. The match takes the toy's
/// presses through <see cref="PopShape.overridedPopAction"/> while it runs and hands them back when
/// it ends, so the toy, its sound, vibration, colour and turn-over behave as always.
/// </summary>
public sealed partial class PopMatch : Component
{
    /// <summary>The play scene's controller, whose toy the match is played on.</summary>
    public PopShapeScene? scene;

    /// <summary>The flip button, which rests during a match so the side cannot change under it.</summary>
    public Button? flipButton;

    /// <summary>Ends a player's turn.</summary>
    public Button? doneButton;

    /// <summary>The choice of opponent.</summary>
    public SceneObject? setupPanel;

    /// <summary>The result and the rematch.</summary>
    public SceneObject? resultPanel;

    /// <summary>The result's headline and line.</summary>
    public Text? resultTitle, resultMessage;

    /// <summary>The turn shown at the top: a coloured pill with a short label.</summary>
    public Image? turnBanner;

    /// <summary>The turn's label.</summary>
    public Text? turnLabel;

    /// <summary>The turn pill's place at the top, between the button rows' corners.</summary>
    public Vector2 bannerTop;

    /// <summary>The turn pill's place in the left column, used when the toy fills the middle up to the top.</summary>
    public Vector2 bannerAside;

    /// <summary>The scene's framing of the toy, whose free area the turn pill keeps out of.</summary>
    public PlayFraming? framing;

    /// <summary>The computer's fingertip, which travels to every bubble it presses.</summary>
    public SceneObject? computerFinger;

    /// <summary>The colour of each side's turns.</summary>
    public Color[] playerColors = [MatchLook.PlayerOne, MatchLook.PlayerTwo];

    /// <summary>Where the match stands.</summary>
    public MatchPhase phase;

    /// <summary>Who plays the second side.</summary>
    public MatchOpponent opponent;

    /// <summary>Whose turn it is: 0 the first player (the person, against the computer), 1 the second.</summary>
    public int currentPlayer;

    /// <summary>Who took the first turn of the current match.</summary>
    public int firstPlayer;

    /// <summary>The row of this turn, or -1 before its first press.</summary>
    public int turnRow = -1;

    /// <summary>Bubbles popped in this turn.</summary>
    public int poppedThisTurn;

    /// <summary>Who popped the last bubble, or -1.</summary>
    public int loser = -1;

    /// <summary>Source of the computer's pace and slips; tests may seed it.</summary>
    internal Random random = new();

    private readonly Dictionary<Pop, int> indexOf = [];
    private int[] rowOf = [];
    private int[] rowsLeft = [];
    private bool matchSide;
    private PopShape? toy;
    private Action<Pop>? onPress;

    private ComputerHand hand;

    /// <summary>The rows' remaining bubbles on the match's side.</summary>
    public ReadOnlySpan<int> RowsLeft => rowsLeft;

    /// <summary>The row of each of the toy's bubbles, in the toy's bubble order.</summary>
    public ReadOnlySpan<int> RowOf => rowOf;

    /// <summary>True while the computer takes the current turn.</summary>
    public bool IsComputerTurn => phase == MatchPhase.Playing && opponent != MatchOpponent.Friend && currentPlayer == 1;

    protected override void OnCreated() => onPress = Press;

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        StepShakes(dt);
        if (turnBanner.IsAlive() && turnBanner.SceneObject.ActiveSelf) PlaceBanner();
        switch (phase)
        {
            case MatchPhase.Starting:
                TryToBegin();
                break;
            case MatchPhase.Playing:
                if (!toy.IsAlive() || toy.isFront != matchSide) EndMatch();
                else if (IsComputerTurn) hand.Step(this, dt);
                break;
            case MatchPhase.Over:
                if (!toy.IsAlive() || (!toy.isFlipping && !toy.IsInvoking(nameof(PopShape.Flip)))) OfferRematch();
                break;
        }
    }

    protected override void OnDestroyed() => Release();

    /// <summary>Bound to the match button: opens the choice of opponent, or ends a running match.</summary>
    public void PressMatchButton()
    {
        if (phase != MatchPhase.Idle)
        {
            EndMatch();
            return;
        }
        HidePanel(resultPanel);
        ShowPanel(setupPanel);
    }

    /// <summary>Bound to the set-up's buttons: starts a match against <paramref name="against"/>, the first player to begin.</summary>
    public void Choose(MatchOpponent against)
    {
        HidePanel(setupPanel);
        StartMatch(against, 0);
    }

    /// <summary>Bound to the set-up's cancel button.</summary>
    public void Cancel() => HidePanel(setupPanel);

    /// <summary>Bound to the result's rematch button: the same opponent, the other player begins.</summary>
    public void Rematch()
    {
        HidePanel(resultPanel);
        StartMatch(opponent, 1 - firstPlayer);
    }

    /// <summary>Bound to the result's close button.</summary>
    public void CloseResult() => HidePanel(resultPanel);

    /// <summary>Bound to the done button: ends a person's turn once it has popped something.</summary>
    public void PressDone()
    {
        if (phase == MatchPhase.Playing && !IsComputerTurn && poppedThisTurn > 0) EndTurn();
    }

    /// <summary>Starts a match on the side facing the player; waits first while the toy turns.</summary>
    public void StartMatch(MatchOpponent against, int starter)
    {
        if (!scene.IsAlive() || !scene.currentVezOr.IsAlive()) return;
        EndMatch();
        toy = scene.currentVezOr;
        opponent = against;
        firstPlayer = starter;
        phase = MatchPhase.Starting;
        // Presses wait for the first turn: a turn-over nearly done already accepts them.
        toy.overridedPopAction = onPress;
        if (flipButton.IsAlive()) flipButton.Interactable = false;
        TryToBegin();
    }

    /// <summary>Ends the match without a result (the match button, or the side changed under it) and hands the toy back.</summary>
    public void EndMatch()
    {
        Release();
        phase = MatchPhase.Idle;
        if (flipButton.IsAlive()) flipButton.Interactable = true;
        ShowTurn();
    }

    private void TryToBegin()
    {
        if (!toy.IsAlive())
        {
            EndMatch();
            return;
        }
        if (toy.isFlipping || toy.isBlockingPop || toy.IsInvoking(nameof(PopShape.Flip))) return;
        CountRows();
        if (MisereNim.Total(rowsLeft) == 0)
        {
            // Nothing left to press on this side: the match is played on the other one.
            toy.Flip();
            return;
        }
        matchSide = toy.isFront;
        currentPlayer = firstPlayer;
        loser = -1;
        BeginTurn();
        phase = MatchPhase.Playing;
        ShowTurn();
    }

    private void CountRows()
    {
        var pops = toy!.pops;
        if (rowOf.Length != pops.Length || indexOf.Count != pops.Length || (pops.Length > 0 && !indexOf.ContainsKey(pops[0])))
        {
            var centres = new Vector2[pops.Length];
            indexOf.Clear();
            for (int i = 0; i < pops.Length; i++)
            {
                var local = toy.Transform.InverseTransformPoint(pops[i].Transform.Position);
                centres[i] = new Vector2(local.X, local.Y);
                indexOf[pops[i]] = i;
            }
            int count;
            (rowOf, count) = MatchRows.Of(centres);
            rowsLeft = new int[count];
        }
        Array.Clear(rowsLeft);
        for (int i = 0; i < pops.Length; i++)
            if (pops[i].IsAlive() && pops[i].isFrontPop != toy.isFront) rowsLeft[rowOf[i]]++;
    }

    /// <summary>A person's press on a bubble, handed over by the toy while the match runs.</summary>
    private void Press(Pop pop)
    {
        if (phase != MatchPhase.Playing || !toy.IsAlive() || !indexOf.TryGetValue(pop, out int index)) return;
        // A bubble already pushed in from this side is a finger resting on it: nothing to do or show.
        if (pop.isFrontPop == toy.isFront) return;
        int row = rowOf[index];
        if (IsComputerTurn || (turnRow >= 0 && row != turnRow))
        {
            Shake(pop);
            return;
        }
        PopInTurn(pop, row);
    }

    /// <summary>Pops a bubble of the turn's row for whoever's turn it is.</summary>
    private void PopInTurn(Pop pop, int row)
    {
        turnRow = row;
        pop.DoPop();
        rowsLeft[row]--;
        poppedThisTurn++;
        if (MisereNim.Total(rowsLeft) == 0) Finish(currentPlayer);
        else if (rowsLeft[row] == 0) EndTurn();
        else ShowTurn();
    }

    private void EndTurn()
    {
        currentPlayer = 1 - currentPlayer;
        BeginTurn();
        ShowTurn();
    }

    private void BeginTurn()
    {
        turnRow = -1;
        poppedThisTurn = 0;
        hand = default;
        if (opponent != MatchOpponent.Friend && currentPlayer == 1)
        {
            hand.Plan(this);
            // The fingertip comes in from the turn pill, where the player's eye already is.
            if (computerFinger?.RectTransform is { } finger && turnBanner.IsAlive() && finger.ScreenScale > 0)
                finger.AnchoredPosition = turnBanner.SceneObject.RectTransform!.ScreenCenter / finger.ScreenScale;
        }
    }

    private void Finish(int whoPoppedLast)
    {
        loser = whoPoppedLast;
        phase = MatchPhase.Over;
        Release();
        ShowTurn();
        var record = PlayerRecord.For(World);
        record.CountMatch(opponent != MatchOpponent.Friend, loser == 1);
        record.Flush();
    }

    private void OfferRematch()
    {
        phase = MatchPhase.Idle;
        if (flipButton.IsAlive()) flipButton.Interactable = true;
        if (resultTitle.IsAlive()) resultTitle.Value = ResultTitle();
        if (resultMessage.IsAlive()) resultMessage.Value = ResultMessage();
        ShowTurn();
        ShowPanel(resultPanel);
    }

    /// <summary>The headline of a finished match.</summary>
    public string ResultTitle() => opponent == MatchOpponent.Friend
        ? $"Player {2 - loser} wins!"
        : loser == 1 ? "You win!" : "The computer wins";

    private string ResultMessage() => opponent == MatchOpponent.Friend
        ? $"Player {loser + 1} popped the last bubble."
        : loser == 1 ? "The computer popped the last bubble." : "You popped the last bubble. Try again?";

    /// <summary>The short label of the turn at the top.</summary>
    public string TurnLabel() => opponent == MatchOpponent.Friend
        ? currentPlayer == 0 ? "Player 1" : "Player 2"
        : currentPlayer == 0 ? "Your turn" : "Computer";

    // Refreshes what shows the turn; called on changes only, so a running match costs nothing per frame.
    private void ShowTurn()
    {
        bool playing = phase is MatchPhase.Playing or MatchPhase.Starting;
        bool shown = playing || phase == MatchPhase.Over;
        if (turnBanner.IsAlive())
        {
            turnBanner.SceneObject.SetActive(shown);
            int side = phase == MatchPhase.Over ? 1 - loser : currentPlayer;
            turnBanner.Color = playerColors[Math.Clamp(side, 0, playerColors.Length - 1)];
        }
        if (turnLabel.IsAlive())
            turnLabel.Value = phase switch
            {
                MatchPhase.Starting => "Get ready",
                MatchPhase.Over => opponent == MatchOpponent.Friend ? $"Player {2 - loser} wins" : loser == 1 ? "You win" : "Computer wins",
                _ => TurnLabel(),
            };
        if (doneButton.IsAlive())
        {
            doneButton.SceneObject.SetActive(phase == MatchPhase.Playing);
            // Lit once the turn has popped something, also for the computer, whose fingertip then taps it.
            doneButton.Interactable = poppedThisTurn > 0;
        }
        if (computerFinger.IsAlive()) computerFinger.SetActive(IsComputerTurn);
    }

    private void PlaceBanner()
    {
        if (!framing.IsAlive() || framing.FreeArea.IsEmpty) return;
        var rt = turnBanner!.SceneObject.RectTransform!;
        float scale = rt.ScreenScale;
        var size = rt.SizeBeyondAnchors * scale;
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight + bannerTop.Y * scale);
        // The top place unless it would cover the toy's part of the window (a wide window's middle column).
        bool aside = new UiRect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y).Overlaps(framing.FreeArea);
        var anchor = aside ? new Vector2(0, 1) : new Vector2(0.5f, 1);
        var place = aside ? bannerAside + new Vector2(rt.SizeBeyondAnchors.X / 2, 0) : bannerTop;
        if (rt.AnchorMin != anchor) rt.AnchorMin = rt.AnchorMax = anchor;
        if (rt.AnchoredPosition != place) rt.AnchoredPosition = place;
    }

    private void Release()
    {
        if (toy.IsAlive() && toy.overridedPopAction == onPress) toy.overridedPopAction = null;
        for (int i = 0; i < ShakeSlots; i++) StopShake(i);
        hand = default;
    }

    private void ShowPanel(SceneObject? panel)
    {
        if (panel is null) return;
        DialogSwitch.Show(panel, panel.GetComponent<TranslitionController>());
    }

    private static void HidePanel(SceneObject? panel)
    {
        if (panel is null) return;
        DialogSwitch.Hide(panel, panel.GetComponent<TranslitionController>());
    }
}
