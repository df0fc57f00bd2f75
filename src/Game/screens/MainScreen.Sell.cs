namespace BeastBlender.Game;

public sealed partial class MainScreen
{
    public const string SellHintText = "sell.hint";

    /// <summary>The cell whose sale waits for the player's answer, or -1.</summary>
    [NonSerialized] public int sellCell = -1;
    [NonSerialized] private int shownSellId = -1;
    [NonSerialized] private Action? onSellYes, onSellNo, onSellSpot;

    protected override void Update()
    {
        base.Update();
        if (!GamePlayManager.HasInstance) return;
        var gp = GamePlayManager.Instance!;
        // Enter presses the card's focused answer (SELL at first) and Escape keeps the unit, as on every card.
        bool asking = sellCell >= 0;
        // The release that asked cleared the board's highlights: the cell asked about keeps its own.
        if (asking) gp.lsPosMap[sellCell].SetSelected(true);
        var dragged = gp.isDown ? gp.playerSelected : null;
        bool offer = !asking && dragged != null && gp.CanSell(gp.indexSelected);
        SetActive(objSell, offer);
        if (offer && dragged!.id != shownSellId && txtSell != null)
        {
            shownSellId = dragged.id;
            txtSell.text = "+" + Utils.FormatGold(gp.SellValue(dragged.id));
        }
        SetActive(objSellHint, !asking && dragged == null && !gp.isPlaying && !BonusMode && User.indexTut >= 7 && gp.BoardIsDeadEnd);
    }

    /// <summary>Whether <paramref name="screen"/> (picture pixels) is over the sell spot while it shows.</summary>
    public bool IsOverSellSpot(Vector2 screen)
        => objSell != null && objSell.activeInHierarchy
           && RectTransformUtility.RectangleContainsScreenPoint((RectTransform)objSell.transform, screen);

    /// <summary>Asks whether to sell the unit on <paramref name="cell"/>; the card's SELL sells it, KEEP keeps it.</summary>
    public void AskSell(int cell)
    {
        if (!GamePlayManager.HasInstance || !GamePlayManager.Instance!.CanSell(cell)) return;
        var gp = GamePlayManager.Instance!;
        var u = User;
        var info = ConfigManager.Instance!.enemyConfig.GetEnemy(u.DataPlayerType[cell], u.DataPlayerIndex[cell]);
        sellCell = cell;
        if (txtSellAsk != null)
            txtSellAsk.SetKey("sell.ask", info.Name, IntText.Of(u.DataPlayerIndex[cell] + 1), Utils.FormatGold(gp.SellValue(u.DataPlayerIndex[cell])));
        gp.lsPosMap[cell].SetSelected(true);
        SetActive(objSell, false);
        SetActive(objSellAsk, true);
        AudioAssistant.Shot(TYPE_SOUND.OPEN_POPUP);
    }

    /// <summary>The card's SELL: the unit asked about is sold.</summary>
    public void ConfirmSell()
    {
        int cell = CloseSellAsk();
        if (cell >= 0 && GamePlayManager.HasInstance) GamePlayManager.Instance!.SellUnit(cell);
    }

    /// <summary>The card's KEEP: nothing is sold.</summary>
    public void CancelSell()
    {
        CloseSellAsk();
        AudioAssistant.Shot(TYPE_SOUND.BUTTON);
    }

    private int CloseSellAsk()
    {
        int cell = sellCell;
        sellCell = -1;
        SetActive(objSellAsk, false);
        if (cell >= 0 && GamePlayManager.HasInstance) GamePlayManager.Instance!.lsPosMap[cell].SetSelected(false);
        return cell;
    }

    private void WireSell(bool on)
    {
        onSellYes ??= ConfirmSell;
        onSellNo ??= CancelSell;
        onSellSpot ??= static () => { if (GamePlayManager.HasInstance) GamePlayManager.Instance!.OfferHeldForSale(); };
        PanelButtons.Wire(btnSellSpot, onSellSpot, on);
        PanelButtons.Wire(btnSellYes, onSellYes, on);
        PanelButtons.Wire(btnSellNo, onSellNo, on);
        if (!on) CloseSellAsk();
    }
}
