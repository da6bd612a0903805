namespace PairDrop.Engine.UI;

/// <summary>Takes the lines a paragraph is broken into (<see cref="TextFit.BreakParagraph{TSink}"/>): counted to fit a label, kept to draw it.</summary>
public interface ILineSink
{
    /// <summary>One line [start, end) of the text, without trailing spaces; <paramref name="splitWord"/> when it ends inside a word too long for the line.</summary>
    void Line(int start, int end, float width, bool splitWord);
}
