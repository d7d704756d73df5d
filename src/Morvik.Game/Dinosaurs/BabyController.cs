using Morvik.Platform;

namespace Morvik;

public class BabyController : Component
{
    public bool sleeping;
}
