using System.Collections;
using Zingaloop.Engine;

namespace Zingaloop.Game.Levels;

/// <summary>
/// The keypad: digit keys type onto the display (six characters at most), OK checks the code, shows the
/// tick or the cross and, a second later, reports the result.
/// </summary>
public sealed class LevelGame18SafeCode : Behaviour
{
    public Text txt_Input;
    public Button okBtn;
    public List<Button> listButton = new();
    /// <summary>What each key types, in the order of <see cref="listButton"/>: the digit printed on it.</summary>
    public string keyDigits = "1234567890";
    /// <summary>Item 0 the success mark, item 1 the failure mark.</summary>
    public DisplayObjects disObject;
    public AudioClipPlus numberClickSound;
    public string expectedCode = "4827";
    public float waitTime = 1f;
    public const int MaxLength = 6;

    public bool canInput = true;
    Action<bool> callback;
    Coroutine okRoutine;
    readonly System.Text.StringBuilder typed = new(MaxLength);

    public string Typed => typed.ToString();

    protected override void Awake()
    {
        for (int k = 0; k < listButton.Count; k++)
        {
            string digit = k < keyDigits.Length ? keyDigits.Substring(k, 1) : "";
            listButton[k].onClick.AddListener(() => InputText(digit));
        }
        okBtn?.onClick.AddListener(OnClickOk);
    }

    /// <summary>Replaces the result callback.</summary>
    public void AddCallBack(Action<bool> handleCallBack) => callback = handleCallBack;

    /// <summary>An empty display, input on, no mark; the empty key press clicks so the pad answers at once.</summary>
    public void StartUpClear()
    {
        if (okRoutine != null) StopCoroutine(okRoutine);
        okRoutine = null;
        typed.Clear();
        canInput = true;
        disObject?.Active(DisplayObjects.NONE);
        InputText("");
    }

    public void InputText(string content)
    {
        if (!canInput) return;
        typed.Append(content);
        if (typed.Length > MaxLength - 1) canInput = false;
        if (txt_Input.IsAlive()) txt_Input.text = typed.ToString();
        LevelKit.Play(numberClickSound);
    }

    public void OnClickOk()
    {
        canInput = false;
        bool right = typed.ToString() == expectedCode;
        disObject?.Active(right ? 0 : 1);
        if (!right && SoundManager.HasInstance) SoundManager.Instance.Vibrate();
        // A second OK restarts the wait rather than answering twice.
        if (okRoutine != null) StopCoroutine(okRoutine);
        okRoutine = StartCoroutine(Answer(right));
    }

    IEnumerator Answer(bool right)
    {
        yield return new WaitForSeconds(waitTime);
        okRoutine = null;
        callback?.Invoke(right);
    }
}
