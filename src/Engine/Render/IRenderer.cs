namespace Engine;

/// <summary>Draws a frame snapshot. The headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Draw(FrameSnapshot frame);
}

public sealed class NullRenderer : IRenderer
{
    public int framesDrawn;
    public void Draw(FrameSnapshot frame) => framesDrawn++;
}
