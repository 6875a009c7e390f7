namespace Boxfall.Services;

/// <summary>
/// One ad served by the house network. It can be shown once; its notifications are raised at the
/// moments a network raises them: opened, impression and paid when the card
/// goes up, clicked for each press on its call to action, closed when the user closes the card.
/// </summary>
public abstract class HouseAd : IFullScreenAd
{
    private enum State { Loaded, Showing, Over, Destroyed }

    /// <summary>A house ad earns nothing; the network still reports each impression's value, as networks do.</summary>
    public static readonly AdValue ImpressionValue = new(0, "USD");

    private readonly HouseAdNetwork network;
    private readonly AdRequest request;
    private State state;

    public string adUnitId { get; }
    public HouseAdCreative creative { get; }
    /// <summary>Served for a test unit: the card says so, and nothing about it counts.</summary>
    public bool isTest { get; }

    protected HouseAd(HouseAdNetwork network, string adUnitId, AdRequest request, HouseAdCreative creative)
    {
        this.network = network;
        this.request = request;
        this.adUnitId = adUnitId;
        this.creative = creative;
        isTest = HouseAdNetwork.IsTestUnit(adUnitId);
    }

    /// <summary>What the card says while it counts down, before the seconds left.</summary>
    public abstract string countdownCaption { get; }

    public event Action<AdValue>? paid;
    public event Action? impressionRecorded;
    public event Action? clicked;
    public event Action? fullScreenContentOpened;
    public event Action? fullScreenContentClosed;
    public event Action<AdError>? fullScreenContentFailed;

    public bool CanShowAd() => state == State.Loaded && network.canPresent;

    /// <summary>Releases the ad; a card still up for it goes away without a closed notification.</summary>
    public void Destroy()
    {
        var card = network.onScreen;
        state = State.Destroyed;
        if (card is not null && card.ad == this) network.Dismiss(card);
    }

    public string GetResponseInfo() =>
        $"{{ network: house, request: {request.number}, unit: {adUnitId}, creative: \"{creative.title}\"{(isTest ? ", test: true" : "")} }}";

    /// <summary>Puts the card up, or reports why it cannot go up; false then.</summary>
    protected bool Open()
    {
        var problem = state switch
        {
            State.Destroyed => new AdError(3, "The ad was destroyed"),
            State.Showing or State.Over => new AdError(2, "The ad has already been shown"),
            State.Loaded when !network.canPresent => new AdError(4, "Another full-screen ad is on the screen, or there is no screen"),
            _ => null,
        };
        if (problem is not null)
        {
            network.Deliver(() => fullScreenContentFailed?.Invoke(problem));
            return false;
        }
        state = State.Showing;
        network.Present(this);
        network.Deliver(() =>
        {
            fullScreenContentOpened?.Invoke();
            impressionRecorded?.Invoke();
            paid?.Invoke(ImpressionValue);
        });
        return true;
    }

    /// <summary>The card's countdown is over; it can now be closed.</summary>
    internal virtual void OnCountdownOver() { }

    internal void OnClicked()
    {
        if (state == State.Showing) network.Deliver(() => clicked?.Invoke());
    }

    internal void OnClosed(HouseAdCard card)
    {
        network.Dismiss(card);
        if (state != State.Showing) return;
        state = State.Over;
        network.Deliver(() => fullScreenContentClosed?.Invoke());
    }

    /// <summary>The card has been removed. Gone with its scene before it was closed, the ad is over and nobody is left to tell.</summary>
    internal void OnCardGone(HouseAdCard card)
    {
        network.Forget(card);
        if (state == State.Showing) state = State.Over;
    }

    protected void Deliver(Action callback) => network.Deliver(callback);
}
