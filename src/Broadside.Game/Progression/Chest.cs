using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Engine.UI;
using Broadside.Game.Presentation;

namespace Broadside.Game.Progression;

/// <summary>
/// The reward chest: it falls in, lands (then it can be opened), opens (then it reveals). Its falling and opening
/// are short tweens whose ends set the state, as animation markers would.
/// </summary>
public sealed class Chest : Component
{
    public enum ChestStates
    {
        Falling = 0,
        Idle = 1,
        Opening = 2,
        Open = 3,
    }

    public ChestStates chestState;

    /// <summary>The chest's picture: closed until it opens.</summary>
    public Image? image;

    public Sprite? closedSprite;
    public Sprite? openSprite;

    /// <summary>The burst of light as it opens; may be unassigned.</summary>
    public GameObject? chestParticles;

    public SFXClip? landSound;

    /// <summary>Where it falls from, above its resting place.</summary>
    public float dropHeight = 700f;

    public float dropSeconds = 0.6f;

    public float openSeconds = 0.35f;

    public void SetChestState(ChestStates state) => chestState = state;

    /// <summary>The integer form that animation markers call.</summary>
    public void SetChestState(int index)
    {
        if (Enum.IsDefined(typeof(ChestStates), index))
            chestState = (ChestStates)index;
    }

    /// <summary>Starts the fall from above; it lands as <see cref="ChestStates.Idle"/>.</summary>
    public void Drop()
    {
        chestState = ChestStates.Falling;
        if (image is not null)
            image.sprite = closedSprite;
        if (transform is not RectTransform rect)
        {
            Land();
            return;
        }
        var rest = rect.anchoredPosition;
        rect.anchoredPosition = rest + new Vector2(0f, dropHeight);
        rect.TweenAnchoredMove(rest, dropSeconds).SetEase(Ease.OutBounce).SetTarget(this).OnComplete(Land);
    }

    /// <summary>The "open" and "openBreathe" triggers: open swings the lid, breathe gives a small pulse.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == "open")
        {
            if (image is not null)
                image.sprite = openSprite;
            transform.localScale = new Vector3(0.85f);
            transform.TweenScale(Vector3.One, openSeconds).SetEase(Ease.OutBack).SetTarget(this)
                .OnComplete(() => SetChestState(ChestStates.Open));
        }
        else if (trigger == "openBreathe")
        {
            transform.localScale = new Vector3(1.06f);
            transform.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutQuad).SetTarget(this);
        }
    }

    private void Land()
    {
        chestState = ChestStates.Idle;
        landSound?.Play();
    }
}
