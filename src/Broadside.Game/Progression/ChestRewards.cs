/*
 * Grant events queue items in acquiredItems, and the banner's closing opens the screen and raises
 * the event for a chest. From then on presses drive everything: FilterChestClick reads the state
 * of the shared Chest, whose own tweens move it to Idle and Open, and either opens it, completes
 * the running pop-in or asks ShowNextReward for the next item. An empty queue ends in CloseChest,
 * whether at the start or after the last reveal.
 */
using System.Globalization;
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.Presentation;

namespace Broadside.Game.Progression;

/// <summary>
/// Collects what is granted at a battle's end and reveals it from the chest, one item a press: the first press opens
/// the chest, each further press shows the next item (or finishes the one still popping in), and the press after the
/// last item closes the screen.
/// </summary>
public sealed class ChestRewards : Component
{
    public GameObject? rewardScreen;

    /// <summary>Marks a newly unlocked unit or spell.</summary>
    public Text? newField;

    public Text? rewardName;
    public Text? rewardAmount;
    public Image? rewardImage;
    public Image? rewardSecondImage;

    public PlayerAcquisitions? playerAcquisitions;

    /// <summary>The live chest, shared with the chest's view.</summary>
    public GameObjectVariable? chestVariable;

    public SFXClip? openChest;
    public SFXClip? newFragment;

    public AcquirableItem? unitFragment;
    public AcquirableItem? spellFragment;

    public Sprite? fragmentSprite;

    public GameEvent? endRewardShow;
    public GameEvent? blockUnitDrag;
    public GameEvent? spawnChest;

    /// <summary>Waiting to be revealed, in grant order.</summary>
    public List<AcquiredItem> acquiredItems = new();

    /// <summary>
    /// The pop-in of the current reward picture, kept so that a press or the next item can stop it.
    /// </summary>
    public Tweener<Vector3>? animSequence;

    /// <summary>
    /// Full size of the reward picture. FilterChestClick also compares against its length to tell
    /// whether the pop-in has ended.
    /// </summary>
    public Vector3 desiredSize = Vector3.One;

    public float timeToCompleteAnimation = 0.5f;

    /// <summary>The items revealed since the screen opened, in order.</summary>
    public readonly List<AcquiredItem> revealed = new();

    private bool _blockNextFrame;

    /// <summary>Bound to the grant event.</summary>
    public void AddRewardToList()
    {
        // Only the latest grant is read, so lastAcquiredItem must be set before the event is
        // raised, once per item.
        if (playerAcquisitions?.lastAcquiredItem is { } item)
            acquiredItems.Add(item);
    }

    /// <summary>Bound to the closing of the result banner.</summary>
    public void ShowRewardScreen()
    {
        // With nothing granted no chest is spawned, but endRewardShow is still raised for whatever
        // listens to it.
        if (acquiredItems.Count == 0)
        {
            CloseChest();
            return;
        }
        revealed.Clear();
        HandleRewardElements(false);
        rewardScreen?.SetActive(true);
        spawnChest?.Raise();
        _blockNextFrame = true;
    }

    protected override void Update()
    {
        if (!_blockNextFrame)
            return;
        // Cleared first, so blockUnitDrag is raised once per opening, from an Update after
        // ShowRewardScreen set the flag.
        _blockNextFrame = false;
        blockUnitDrag?.Raise();
    }

    /// <summary>Bound to a press on the chest.</summary>
    public void FilterChestClick()
    {
        if (chestVariable?.Value?.GetComponent<Chest>() is not { } chest)
            return;
        // Presses while the chest is Falling or Opening match no case and do nothing.
        switch (chest.chestState)
        {
            case Chest.ChestStates.Idle:
                chest.SetTrigger("open");
                chest.SetChestState(Chest.ChestStates.Opening);
                openChest?.Play();
                if (chest.chestParticles is { } particles)
                    particles.SetActive(true);
                break;
            case Chest.ChestStates.Open:
                // The scale's length stands for progress: with a desired size of one, a pop-in
                // runs from about 0.87 to 1.73. The small tolerance absorbs rounding at the end.
                // Without a picture each press moves straight on.
                if (rewardImage is null || rewardImage.transform.localScale.Length() >= desiredSize.Length() - 1e-4f)
                {
                    ShowNextReward();
                    chest.SetTrigger("openBreathe");
                }
                else
                {
                    // The tween is stopped before the size is set, or it would go on writing its
                    // own scale.
                    animSequence?.Kill();
                    rewardImage.transform.localScale = desiredSize;
                }
                break;
        }
    }

    public void ShowNextReward()
    {
        if (acquiredItems.Count == 0)
        {
            CloseChest();
            return;
        }
        // Everything is switched on before Show, which then hides the parts this item does not
        // use; the other order would bring them back.
        HandleRewardElements(true);
        var item = acquiredItems[0];
        Show(item);
        if (rewardImage is not null)
        {
            rewardImage.transform.localScale = new Vector3(0.5f);
            animSequence?.Kill();
            animSequence = rewardImage.transform.TweenScale(desiredSize, timeToCompleteAnimation).SetEase(Ease.OutQuad).SetTarget(this);
        }
        acquiredItems.RemoveAt(0);
        revealed.Add(item);
    }

    public void CloseChest()
    {
        endRewardShow?.Raise();
        HandleRewardElements(false);
        rewardScreen?.SetActive(false);
    }

    public void HandleRewardElements(bool activate)
    {
        newField?.gameObject.SetActive(activate);
        rewardName?.gameObject.SetActive(activate);
        rewardImage?.gameObject.SetActive(activate);
        rewardAmount?.gameObject.SetActive(activate);
        rewardSecondImage?.gameObject.SetActive(activate);
    }

    private void Show(AcquiredItem item)
    {
        var kind = item.type;
        if (rewardName is not null)
            rewardName.text = kind?.itemName ?? "";
        if (rewardAmount is not null)
            rewardAmount.text = "+" + item.amount.ToString(CultureInfo.InvariantCulture);
        // The null check matters: a missing type and an unassigned unitFragment would otherwise
        // count as the same reference.
        bool unit = kind is not null && ReferenceEquals(kind, unitFragment) && item.unitInfo is not null;
        bool spell = kind is not null && ReferenceEquals(kind, spellFragment) && item.spellInfo is not null;
        newField?.gameObject.SetActive((unit || spell) && item.isNew);
        if (unit || spell)
        {
            if (rewardImage is not null)
                rewardImage.sprite = unit ? item.unitInfo!.unitSprite : item.spellInfo!.cardSprite;
            if (rewardSecondImage is not null)
                rewardSecondImage.sprite = fragmentSprite;
            // A first unlock plays newFragment in place of the kind's own sound, not on top of it.
            if (item.isNew)
                newFragment?.Play();
            else
                kind?.acquisitionSound?.Play();
        }
        else
        {
            if (rewardImage is not null)
                rewardImage.sprite = kind?.sprite;
            rewardSecondImage?.gameObject.SetActive(false);
            kind?.acquisitionSound?.Play();
        }
    }
}
