using PuppyPairs.Prizes;

namespace PuppyPairs.Core;

public sealed partial class App
{
    /// <summary>The one gift pop-up of the main screen set, shared by the level end, the first launch and the daily reward.</summary>
    public GiftPopup? _giftPopUp;
}
