namespace PL;

/// <summary>Keeps running the alpha of its images from a minimum to a maximum, cycle after cycle, while enabled.</summary>
public class RandomAlpha : RandomAlphaCycle
{
    public List<Image> _alphaImageList = new();

    protected override void ApplyAlpha(float alpha)
    {
        foreach (var image in _alphaImageList)
            if (image.IsAlive()) image.color = image.color with { a = alpha };
    }
}
