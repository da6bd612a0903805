using PairDrop.Engine;
using PairDrop.Engine.UI;

namespace PairDrop.Game.UI.Level;

/// <summary>
/// Types its label's text out one character at a time and starts over: from
/// <see cref="startShowCharNum"/> characters up to all but the last, each step 1 / (speed × perCharSpeed)
/// seconds long. A text no longer than the characters always shown stands whole.
/// </summary>
public sealed class LoadText_Anim : Component
{
    public Text? uiText;
    public string words = "";
    public float speed = 0.2f;
    public float time;
    public int startShowCharNum = 7;
    public bool isPrint;
    public float perCharSpeed = 1f;

    private int _shown = -1;

    private bool _wordsSet;

    protected override void Start()
    {
        uiText ??= GetComponent<Text>();
        // Text given before the start (the screen opened first) is kept; otherwise the label's own.
        if (!_wordsSet) words = uiText?.Content ?? "";
        _shown = -1;
        Restart();
    }

    /// <summary>Types <paramref name="text"/> from now on (the screen sets it in the current language) and starts over.</summary>
    public void SetWords(string text)
    {
        uiText ??= GetComponent<Text>();
        words = text ?? "";
        _wordsSet = true;
        _shown = -1;
        Restart();
    }

    public void Restart()
    {
        isPrint = false;
        time = 0f;
        Show(Math.Min(startShowCharNum, words.Length));
        isPrint = true;
    }

    protected override void Update()
    {
        if (!isPrint) return;
        // Short texts (the CJK labels are three to five characters) stand whole; a long stall
        // cannot run past the end either.
        if (words.Length <= startShowCharNum)
        {
            Show(words.Length);
            return;
        }
        double reach = startShowCharNum + Math.Truncate((double)time * perCharSpeed);
        int count = reach >= words.Length ? words.Length : (int)reach;
        Show(count);
        time += Scene.Time.DeltaTime * speed;
        if (count >= words.Length) Restart();
    }

    private void Show(int count)
    {
        // A character pair is never cut in half.
        if (count > 0 && count < words.Length && char.IsHighSurrogate(words[count - 1])) count--;
        if (count == _shown) return;
        _shown = count;
        if (uiText != null) uiText.Content = count >= words.Length ? words : words[..count];
    }
}
