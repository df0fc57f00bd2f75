/*
 * StartEffect splits the Content given to Init at spaces and shows the first word at once; a
 * repeating AddCharacter then adds a word per tick until FinishEffect shows the whole Content and
 * cancels the repeat.
 */
namespace BeastBlender.Game;

/// <summary>Types a text into a label word by word; the whole text appears when the last word is due.</summary>
public sealed class UITypeWriter : Behaviour
{
    public bool AutoStart;
    public string Content = "";
    public float Duration;
    public bool IsFinished = true;
    public UILabel? Label;
    public string[] Words = Array.Empty<string>();
    private int wordIndex;
    [NonSerialized] private string curStr = "";

    protected override void Start()
    {
        if (AutoStart) StartEffect();
    }

    public void Init(string content, float duration)
    {
        Content = content ?? "";
        Duration = duration;
    }

    public void StartEffect()
    {
        if (Duration <= 0f)
        {
            FinishEffect();
            return;
        }
        CancelInvoke(nameof(AddCharacter));
        Words = Content.Split(' ');
        IsFinished = false;
        wordIndex = 0;
        curStr = "";
        AddCharacter();
        // An empty or one-word text is finished by that first call, so no repeat may start.
        if (IsFinished) return;
        // Four words with Duration 3 give 3 / 6 = 0.5 s: words at 0, 0.5 and 1 s, the whole text
        // at 1.5 s.
        float interval = Duration / (Words.Length * 1.5f);
        InvokeRepeating(nameof(AddCharacter), interval, interval);
    }

    public void AddCharacter()
    {
        if (wordIndex >= Words.Length - 1)
        {
            FinishEffect();
            return;
        }
        curStr = curStr + " " + Words[wordIndex];
        wordIndex += 1;
        if (Label != null) Label.text = curStr;
    }

    public void FinishEffect()
    {
        IsFinished = true;
        if (Label != null) Label.text = Content;
        wordIndex = 0;
        curStr = "";
        CancelInvoke(nameof(AddCharacter));
    }
}
