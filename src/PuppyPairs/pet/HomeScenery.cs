
namespace PuppyPairs.Pet;

/// <summary>
/// The home screen's movable layers and button groups, in one place for whatever rearranges them
/// (the first-launch tutorial parts the scenery and hides the buttons until it is done).
/// </summary>
public sealed class HomeScenery : Component
{
    public GameObject? sky;
    public GameObject? meadow;
    public GameObject? dogHouse;
    public GameObject? dog;
    public GameObject? bowl;
    public GameObject? buttons;
    public GameObject? fittingRoomBtn;
    public DogAnimationEvents? dogAnimationEvents;
}
