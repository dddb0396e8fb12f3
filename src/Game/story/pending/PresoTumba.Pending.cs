using Engine;

namespace corvane;

// The prisoner in the tomb (a later mission): the two steps the video hints solve. Shapes only.
public sealed partial class PresoTumba : Component
{
    public void PresoVideo() { }
    public void VideoPozo() { }
}
