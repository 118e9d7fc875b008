using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Core;
using Broadside.Game.Persistence;
using Broadside.Game.UI;

namespace Broadside.Game.Progression;

/// <summary>
/// The banner at a battle's end: victory or draw for a while, or defeat with a tip until the player presses once
/// the wait is over. Its closing invokes <see cref="OnDisableResults"/>, which starts the chest.
/// </summary>
public sealed class CombatResultUI : Component
{
    public IntVariable? gameResult;

    /// <summary>Seconds the banner stays (win, draw) or stays locked (loss).</summary>
    public FloatVariable? showDuration;

    public Sprite? victorySprite;
    public Sprite? drawSprite;
    public Sprite? defeatSprite;

    public Army? playerArmy;
    public UnitInfoSet? unitInfoSet;

    /// <summary>The fleet sailed was the best the player could field.</summary>
    public BooleanVariable? optimalFleet;

    public IntVariable? spellsThrowed;

    public CallbackList OnDisableResults = new();

    public Text? tipText;
    public Image? resultImage;
    public Image? background;
    public TweenSequence? defaultAnim;
    public TweenSequence? defeatAnim;

    /// <summary>The tip panel: its first child stays, pictures are added after it.</summary>
    public GameObject? tip;

    public StringSet? tipTexts;
    public List<GameObject> tipImages = new();

    public bool canCloseDefeat;

    /// <summary>The tip shown last: 0 general, 1 the fleet, 2 the spells; -1 none.</summary>
    public int shownTip = -1;

    private float _closeIn = -1f;
    private bool _open;
    private bool _defeat;

    public bool isOpen => _open;

    /// <summary>Bound to the end of the battle.</summary>
    public void OnGameEnd()
    {
        int result = gameResult?.Value ?? 0;
        if (result is not (1 or 0 or -1))
            return;
        float wait = showDuration?.Value ?? 0f;
        shownTip = -1;
        if (result == -1)
        {
            Show(defeatSprite);
            tip?.SetActive(true);
            ShowTip();
            ResetBanner();
            defeatAnim?.Play();
        }
        else
        {
            Show(result == 1 ? victorySprite : drawSprite);
            tip?.SetActive(false);
            ResetBanner();
            defaultAnim?.Play();
        }
        _open = true;
        canCloseDefeat = false;
        _closeIn = wait;
        _defeat = result == -1;
    }

    protected override void Update()
    {
        if (!_open)
            return;
        if (_closeIn > 0f)
        {
            _closeIn -= Time.deltaTime;
            if (_closeIn > 0f)
                return;
        }
        if (!_defeat)
        {
            DisableResult();
            return;
        }
        if (!canCloseDefeat)
        {
            canCloseDefeat = true;
            return;
        }
        if (Engine.Input.Input.GetMouseButtonDown(0))
            DisableResult();
    }

    public void DisableResult()
    {
        _open = false;
        resultImage?.gameObject.SetActive(false);
        background?.gameObject.SetActive(false);
        tip?.SetActive(false);
        defaultAnim?.Kill();
        if (tip is not null)
        {
            for (int i = tip.transform.childCount - 1; i >= 1; i--)
                Destroy(tip.transform.GetChild(i).gameObject);
        }
        canCloseDefeat = false;
        OnDisableResults.Invoke();
    }

    /// <summary>
    /// One roll in a hundred: a fifth of the time, or when the player did all they could, the general tip; else the
    /// fleet's tip when it was not the best, or the spells' when none was cast.
    /// </summary>
    public void ShowTip() => ShowTip(Engine.Core.Random.Range(0, 100));

    public void ShowTip(int roll)
    {
        int k = 0;
        if (roll >= 20 && !(optimalFleet?.Value ?? false))
            k = 1;
        else if (roll >= 20 && (spellsThrowed?.Value ?? 0) <= 0)
            k = 2;
        shownTip = k;
        if (k < tipImages.Count && tipImages[k] is { } picture && tip is not null)
        {
            var copy = Instantiate(picture, tip.transform);
            copy.SetActive(true);
        }
        if (tipText is not null && tipTexts is not null && k < tipTexts.Items.Count)
            tipText.text = tipTexts.Items[k];
    }

    private void Show(Sprite? sprite)
    {
        if (resultImage is not null)
            resultImage.sprite = sprite;
    }

    private void ResetBanner()
    {
        if (background is not null)
        {
            background.color = background.color with { a = 0f };
            background.gameObject.SetActive(true);
        }
        if (resultImage is not null)
        {
            resultImage.gameObject.SetActive(true);
            resultImage.transform.localScale = Vector3.Zero;
            resultImage.transform.localPosition = new Vector3(0f, 70f, 0f);
            resultImage.transform.localRotation = Quaternion.Identity;
        }
        if (tip is not null)
            tip.transform.localPosition = new Vector3(0f, -900f, 0f);
    }
}
