using System.Runtime.CompilerServices;
using Delve.Engine;

namespace Delve.Game;

/// <summary>
/// The question box of the office: a question with up to four answers (yes, no, ok, cancel). Each answer runs the
/// caller's action and then closes the box; a button without an action is hidden. A second question while the box
/// is open replaces the text and every action of the first.
/// </summary>
public class MessageBox : MonoBehaviour
{
    /// <summary>What <see cref="Show"/> answers; callers ignore it.</summary>
    public const string ShowAnswer = "HelloWorld";

    public Text? question;
    public Button? yesButton;
    public Button? noButton;
    public Button? cancelButton;
    public Button? okButton;
    public GameObject? messageBoxObject;

    [NonCloned] private int shownCount;

    private sealed class Slot { public MessageBox? value; }
    private static readonly ConditionalWeakTable<Runtime, Slot> Remembered = new();

    /// <summary>The box found by <see cref="Instance"/> for this runtime.</summary>
    public static MessageBox? messageBox
    {
        get => Runtime.CurrentOrNull is { } rt && Remembered.TryGetValue(rt, out var s) && s.value != null ? s.value : null;
        set => Remembered.GetOrCreateValue(Runtime.Current).value = value;
    }

    /// <summary>The scene's box: the first active one, looked up on first use and remembered; null (and a log line) without one.</summary>
    public static MessageBox? Instance()
    {
        if (messageBox != null) return messageBox;
        var found = FindObjectOfType<MessageBox>();
        if (found != null)
        {
            messageBox = found;
            return found;
        }
        Debug.LogError("需要在场景中放置一个激活的 MessageBox");
        return null;
    }

    public string Show(string question, Action? yesEvent = null, Action? noEvent = null, Action? cancelEvent = null, Action? okEvent = null)
    {
        if (messageBoxObject != null)
        {
            messageBoxObject.SetActive(true);
            messageBoxObject.transform.SetAsLastSibling();
        }
        if (this.question != null) this.question.text = question;
        shownCount++;
        Wire(yesButton, yesEvent);
        Wire(noButton, noEvent);
        Wire(okButton, okEvent);
        Wire(cancelButton, cancelEvent);
        return ShowAnswer;
    }

    public void ClosePanel()
    {
        if (messageBoxObject != null) messageBoxObject.SetActive(false);
    }

    public bool IsOpen => messageBoxObject != null && messageBoxObject.activeSelf;

    private void Wire(Button? button, Action? action)
    {
        if (button == null) return;
        if (action == null)
        {
            button.gameObject.SetActive(false);
            return;
        }
        button.gameObject.SetActive(true);
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
        // an answer that asks the next question (a random event of the hours it spent) leaves that one open
        int shown = shownCount;
        button.onClick.AddListener(() => { if (shownCount == shown) ClosePanel(); });
    }
}
