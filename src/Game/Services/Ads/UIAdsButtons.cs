using Glowbounce.Engine;
using Glowbounce.Engine.UI;

namespace kelvo.ads;

/// <summary>
/// The common part of the ad buttons: the button, its ready and not-available looks and the event raised after a
/// click. A button is subscribed to its format's notifications while it is enabled.
/// </summary>
public abstract class UIAdsButtonBase : Component
{
    public Button? button;
    public SceneObject? readyNode;
    public SceneObject? notAvailableNode;
    public readonly UiEvent<bool> showAdsCompleted = new();

    protected readonly Action<Ads> updateHandler;
    private bool _clickAdded;

    protected UIAdsButtonBase() => updateHandler = OnUpdated;

    /// <summary>The name the object takes when the widget is first put on it.</summary>
    protected abstract string ObjectName { get; }

    /// <summary>As the scene editor does when the widget is first added: names the object and takes its button.</summary>
    public void Reset()
    {
        GameObject.Name = ObjectName;
        button ??= GetComponent<Button>();
    }

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (_clickAdded || button == null) return;
        _clickAdded = true;
        button.OnClick.AddListener(OnButtonClicked);
    }

    protected abstract void OnUpdated(Ads ads);

    protected abstract void OnButtonClicked();

    protected void ShowAvailability(bool available)
    {
        readyNode?.SetActive(available);
        notAvailableNode?.SetActive(!available);
        if (button != null) button.Interactable = available;
    }
}

/// <summary>Shows an interstitial; raises <c>showAdsCompleted(true)</c> right after asking, whether or not one opened.</summary>
public sealed class UIInterstitialButton : UIAdsButtonBase
{
    protected override string ObjectName => nameof(UIInterstitialButton);

    protected override void OnEnable() => Ads.Subscribe(AdsType.INTERSTITIAL, updateHandler, true);

    protected override void OnDisable() => Ads.Unsubscribe(AdsType.INTERSTITIAL, updateHandler);

    protected override void OnUpdated(Ads ads) => UpdateAvailabilityAds(AdsWidgets.Facade.IsAvailable(AdsType.INTERSTITIAL));

    public void UpdateAvailabilityAds(bool available) => ShowAvailability(available);

    protected override void OnButtonClicked()
    {
        if (button != null) button.Interactable = false;
        AdsWidgets.Facade.ShowInterstitial(false);
        UpdateAvailabilityAds(AdsWidgets.Facade.IsAvailable(AdsType.INTERSTITIAL));
        showAdsCompleted.Invoke(true);
    }
}

/// <summary>Shows a rewarded interstitial with no callback; raises <c>showAdsCompleted(true)</c> right after asking.</summary>
public sealed class UIRewardInterstitialButton : UIAdsButtonBase
{
    protected override string ObjectName => nameof(UIRewardInterstitialButton);

    protected override void OnEnable() => Ads.Subscribe(AdsType.RWD_INTER, updateHandler, true);

    protected override void OnDisable() => Ads.Unsubscribe(AdsType.RWD_INTER, updateHandler);

    protected override void OnUpdated(Ads ads) => UpdateAvailabilityAds(AdsWidgets.Facade.IsAvailable(AdsType.RWD_INTER));

    public void UpdateAvailabilityAds(bool available) => ShowAvailability(available);

    protected override void OnButtonClicked()
    {
        if (button != null) button.Interactable = false;
        AdsWidgets.Facade.ShowRewardInter(null);
        UpdateAvailabilityAds(AdsWidgets.Facade.IsAvailable(AdsType.RWD_INTER));
        showAdsCompleted.Invoke(true);
    }
}

/// <summary>
/// Shows a rewarded video and raises <c>showAdsCompleted</c> with its result (not at all when none opened). It listens
/// to every format as well, so a rewarded notification reaches it twice; it hides its own object while rewarded ads
/// are not displayable.
/// </summary>
public sealed class UIRewardAdsButton : UIAdsButtonBase
{
    private readonly Action<bool> _completed;

    public UIRewardAdsButton() => _completed = UpdateShowAdsCompleted;

    protected override string ObjectName => nameof(UIRewardAdsButton);

    /// <summary>How many notifications refreshed the button (the gallery and tests read it).</summary>
    public int Updates { get; private set; }

    protected override void OnEnable()
    {
        Ads.Subscribe(updateHandler, false);
        Ads.Subscribe(AdsType.REWARDED, updateHandler, true);
    }

    protected override void OnDisable()
    {
        Ads.Unsubscribe(updateHandler);
        Ads.Unsubscribe(AdsType.REWARDED, updateHandler);
    }

    protected override void OnUpdated(Ads ads)
    {
        Updates++;
        UpdateAvailabilityAds();
    }

    public void UpdateAvailabilityAds()
    {
        GameObject.SetActive(Ads.IsDisplayable() && Ads.IsDisplayable(AdsType.REWARDED));
        ShowAvailability(AdsWidgets.Facade.IsAvailable(AdsType.REWARDED));
    }

    protected override void OnButtonClicked()
    {
        if (button != null) button.Interactable = false;
        AdsWidgets.Facade.ShowRewardAds(_completed);
    }

    public void UpdateShowAdsCompleted(bool completed)
    {
        UpdateAvailabilityAds();
        showAdsCompleted.Invoke(completed);
    }
}
