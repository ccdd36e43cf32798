namespace Tubeworks.Engine;

/// <summary>Text metrics for layout, in screen pixels; the backend measures with its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text (no line breaks) at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize);
}
