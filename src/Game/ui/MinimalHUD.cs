/*
 * Turns the shared interaction record into a reticle sprite and one action icon, and runs a
 * separate pulse on a notification icon. initialize has to come first, since it looks up the child
 * widgets and caches their images; the base class calls it at scene start. Each frame the base
 * OnFrame refreshes myHUDData and calls updateHUD, which asks Choose for a verdict and applies it
 * to the images. After that OnFrame advances the pulse that ShowNotification started, until
 * notificationCounter runs out.
 */
using System.Numerics;
using Engine;

namespace corvane;

/// <summary>The icon-only HUD: a reticle, one icon for what the focused thing offers, and a pulsing notification icon.</summary>
public class MinimalHUD : NoxHud
{
    public bool HUDEnabled = true;
    public Sprite inactiveReticle, activeReticle, unavailableReticle;
    public Sprite interactionIconActivate, interactionIconActivateTwoHands, interactionIconPickup, interactionIconHandsFull;
    public Sprite interactionIconJournal, interactionIconJournalTwoHands, interactionIconPutBack, interactionIconInventory;
    public Sprite interactionIconStatic, interactionIconDock;
    public UIRect reticle;
    public UIRect interactionIcon;
    public UIRect notificationIcon;
    public float notificationScaleLerpFactor = 5f;
    /// <summary>
    /// The size the pulse is heading for. OnFrame compares it by exact equality, so it has to be
    /// set from one of the two extremes below or the pulse stops turning round.
    /// </summary>
    public Vector3 notificationIconTargetScale;
    public Vector3 notificationIconLargestScale = new(1.1f, 1.1f, 1.1f);
    public Vector3 notificationIconSmallestScale = new(0.9f, 0.9f, 0.9f);
    public bool fadingNotificationText = true;
    public Color defaultNotificationColor;
    public Color notificationFadeColor;
    public float notificationCounter;
    public float notificationDuration = 2.5f;

    UIImage _reticleImage, _iconImage;

    // what a row of the icon table asks for
    enum Pick : byte { Icon, Off, Keep, Bad }

    public override void initialize()
    {
        if (initialized) return;
        initialized = true;
        myHUDData = new NoxHUDData();
        reticle = Find("Reticle") ?? reticle;
        interactionIcon = Find("InteractionIcon") ?? interactionIcon;
        notificationIcon = Find("NotificationIcon") ?? notificationIcon;
        _reticleImage = reticle?.GetComponent<UIImage>();
        _iconImage = interactionIcon?.GetComponent<UIImage>();
        notificationIconLargestScale = new Vector3(1.1f);
        notificationIconSmallestScale = new Vector3(0.9f);
    }

    UIRect Find(string child) => HudSearch.Child(transform, child)?.gameObject.GetComponent<UIRect>();

    protected override void OnFrame()
    {
        // The base call copies the record and redraws, so it stays ahead of the early return and
        // runs with no notification too.
        base.OnFrame();
        if (notificationCounter <= 0 || notificationIcon == null) return;
        float dt = Time.deltaTime;
        var t = notificationIcon.transform;
        // The share of the remaining way covered this frame: factor 5 at 0.02 s gives 0.1. The
        // clamp keeps a long frame from overshooting the target.
        t.localScale = Vector3.Lerp(t.localScale, notificationIconTargetScale, Math.Clamp(notificationScaleLerpFactor * dt, 0f, 1f));
        // The lerp only closes in on its target, so the pulse turns round within 0.1 of it.
        // Distance counts all three axes: growing from 0.9, the turn comes near 1.042 per axis,
        // where 0.058 times the root of 3 is 0.1.
        if (notificationIconTargetScale == notificationIconLargestScale && Vector3.Distance(t.localScale, notificationIconLargestScale) < 0.1f)
            notificationIconTargetScale = notificationIconSmallestScale;
        else if (notificationIconTargetScale == notificationIconSmallestScale && Vector3.Distance(t.localScale, notificationIconSmallestScale) < 0.1f)
            notificationIconTargetScale = notificationIconLargestScale;
        notificationCounter -= dt;
        if (notificationCounter <= 0) notificationIcon.gameObject.SetActive(false);
    }

    public override void ShowNotification(string message)
    {
        if (!HUDEnabled || notificationIcon == null) return;
        notificationIcon.gameObject.SetActive(true);
        notificationCounter = 2.5f;
        notificationIconTargetScale = notificationIconLargestScale;
    }

    public override void QuitaCosas() => hideAllUI();

    public void hideAllUI() => SetShown(false);
    public void unhideAllUI() => SetShown(true);

    void SetShown(bool on)
    {
        if (_reticleImage != null) _reticleImage.enabled = on;
        if (_iconImage != null) _iconImage.enabled = on;
    }

    public override void updateHUD()
    {
        var d = myHUDData;
        if (d == null) return;
        if (!d.dockTransitionHappeningRightNow && HUDEnabled)
        {
            SetShown(true);
            // Cleared so that last frame's icon can't linger: unless a picture is chosen below,
            // the closing null check hides the image.
            if (_iconImage != null) _iconImage.sprite = null;
        }
        else SetShown(false);

        // Empty hands, a pickup or an inventory item are the held types handled here; another type
        // is logged and the icon choice is skipped.
        if (d.heldType is not (eInteractionType.NULL_TYPE or eInteractionType.PICKUP or eInteractionType.INVENTORY))
        {
            Log.Error("GloamInteractionManagerScript.updateControlHints():: Player is holding object of type '" + d.heldType + "' which is not implemented.");
            return;
        }
        var pick = Choose(d, out var icon);
        switch (pick)
        {
            case Pick.Icon:
                // During a dock transition the sprites are still set, but the images stay disabled
                // by SetShown above.
                if (!HUDEnabled) break;
                if (_reticleImage != null) _reticleImage.sprite = activeReticle;
                if (_iconImage != null) _iconImage.sprite = icon;
                break;
            case Pick.Bad:
                Log.Error("GloamInteractionManagerScript:: Given bad eInteractionType '" + d.lookedAtType + "'.");
                goto case Pick.Off;
            case Pick.Off:
                if (_reticleImage != null) _reticleImage.sprite = inactiveReticle;
                if (_iconImage != null) _iconImage.enabled = false;
                break;
        }
        // an icon without a picture would show as a bare panel
        if (_iconImage != null && _iconImage.sprite == null) _iconImage.enabled = false;
    }

    /// <summary>
    /// Maps the looked-at type, refined by what is held, to a verdict; icon is meaningful only with
    /// Pick.Icon. Pick.Keep leaves the reticle sprite as it was, as updateHUD has no case for it.
    /// </summary>
    Pick Choose(NoxHUDData d, out Sprite icon)
    {
        icon = null;
        var held = d.heldType;
        switch (d.lookedAtType)
        {
            case eInteractionType.NULL_TYPE: return Pick.Off;
            case eInteractionType.PUT_BACK:
                if (held == eInteractionType.PICKUP) { icon = interactionIconPutBack; return Pick.Icon; }
                return held == eInteractionType.NULL_TYPE ? Pick.Off : Pick.Keep;
            case eInteractionType.STATIC: icon = interactionIconStatic; return Pick.Icon;
            case eInteractionType.PICKUP:
                icon = held == eInteractionType.INVENTORY ? interactionIconHandsFull : interactionIconPickup;
                return Pick.Icon;
            case eInteractionType.ACTIVATE:
                // Free hands get the plain icon; with something held that takes the target's
                // permission, otherwise the two-hands icon shows.
                icon = held == eInteractionType.NULL_TYPE || d.lookedAtActivateAllowedWhenHoldingObject
                    ? interactionIconActivate : interactionIconActivateTwoHands;
                return Pick.Icon;
            case eInteractionType.JOURNAL: icon = interactionIconJournal; return Pick.Icon;
            case eInteractionType.INVENTORY: icon = interactionIconInventory; return Pick.Icon;
            case eInteractionType.DOCK:
                if (d.lookedAtDockOccupied) return Pick.Keep;
                icon = interactionIconDock; return Pick.Icon;
            default: return Pick.Bad;
        }
    }
}
