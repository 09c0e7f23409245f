/*
 * Keeps, for three stances, a value for each pair of joint path and property that can be driven.
 * Standing lists the full set; Seated and Lying are copies of it with some entries replaced, so a
 * channel they leave out keeps its standing value. Of picks the table for a stance code. Static
 * fields are set in textual order, so the channels must stay above Standing, and Standing above
 * the two tables built from it.
 */
using static PuppyPairs.Content.DogRig;

namespace PuppyPairs.Content;

/// <summary>
/// The dog's three resting poses: every channel the clips drive, with its value when the dog
/// stands ("S1"), sits ("S2") or lies ("S4"). Clips move the parts about these values.
/// </summary>
public static class DogPose
{
    /// <summary>
    /// Compared by value, so two channels with the same path and property are one dictionary key.
    /// </summary>
    public readonly record struct Channel(string Path, AnimatedProperty Property);

    private static Channel C(string path, AnimatedProperty property) => new(path, property);

    public static readonly Channel PelvisX = C(Paths.Pelvis, AnimatedProperty.PositionX);
    public static readonly Channel PelvisY = C(Paths.Pelvis, AnimatedProperty.PositionY);
    public static readonly Channel PelvisTurn = C(Paths.Pelvis, AnimatedProperty.RotationZ);
    public static readonly Channel Breath = C(Paths.Body, AnimatedProperty.ScaleY);
    public static readonly Channel Tail = C(Paths.Tail, AnimatedProperty.RotationZ);
    public static readonly Channel BackFar = C(Paths.BackLegFar, AnimatedProperty.RotationZ);
    public static readonly Channel FrontFar = C(Paths.FrontLegFar, AnimatedProperty.RotationZ);
    public static readonly Channel BackNear = C(Paths.BackLegNear, AnimatedProperty.RotationZ);
    public static readonly Channel FrontNear = C(Paths.FrontLegNear, AnimatedProperty.RotationZ);
    public static readonly Channel NeckY = C(Paths.Neck, AnimatedProperty.PositionY);
    public static readonly Channel NeckTurn = C(Paths.Neck, AnimatedProperty.RotationZ);
    public static readonly Channel HeadTurn = C(Paths.Head, AnimatedProperty.RotationZ);
    public static readonly Channel EarLeft = C(Paths.EarLeft, AnimatedProperty.RotationZ);
    public static readonly Channel EarRight = C(Paths.EarRight, AnimatedProperty.RotationZ);
    public static readonly Channel FaceX = C(Paths.Face, AnimatedProperty.PositionX);
    public static readonly Channel EyeLeft = C(Paths.EyeLeft, AnimatedProperty.ScaleY);
    public static readonly Channel EyeRight = C(Paths.EyeRight, AnimatedProperty.ScaleY);
    public static readonly Channel Mouth = C(Paths.Mouth, AnimatedProperty.ScaleY);
    public static readonly Channel Tongue = C(Paths.Tongue, AnimatedProperty.ScaleY);
    public static readonly Channel TongueTurn = C(Paths.Tongue, AnimatedProperty.RotationZ);
    public static readonly Channel Medallion = C(Paths.Medallion, AnimatedProperty.RotationZ);

    /// <summary>
    /// Must match the tree DogRig.Build makes: pelvis height and neck come from its constants, but
    /// the tail's 35 and the ears' -14 and 14 are typed in both places.
    /// </summary>
    public static readonly Dictionary<Channel, float> Standing = new()
    {
        [PelvisX] = 0, [PelvisY] = PelvisHeight, [PelvisTurn] = 0, [Breath] = 1, [Tail] = 35,
        [BackFar] = 0, [FrontFar] = 0, [BackNear] = 0, [FrontNear] = 0,
        [NeckY] = NeckAt.Y, [NeckTurn] = 0, [HeadTurn] = 0, [EarLeft] = -14, [EarRight] = 14, [FaceX] = 0,
        [EyeLeft] = 1, [EyeRight] = 1, [Mouth] = 0, [Tongue] = 0, [TongueTurn] = 0, [Medallion] = 0,
    };

    /// <summary>
    /// The legs and neck hang from the pelvis, so their angles add to its 30 degrees: the near
    /// front leg ends at 30 - 30 = 0, upright, and the near back leg at 30 + 50 = 80.
    /// </summary>
    public static readonly Dictionary<Channel, float> Seated = With(Standing, new()
    {
        [PelvisX] = -24, [PelvisY] = 176, [PelvisTurn] = 30, [Tail] = 78,
        [FrontNear] = -30, [FrontFar] = -32, [BackNear] = 50, [BackFar] = 54,
        [NeckTurn] = -24, [HeadTurn] = -4,
    });

    /// <summary>
    /// The pelvis keeps its standing turn of 0, so the leg angles here are also their angles to the
    /// ground.
    /// </summary>
    public static readonly Dictionary<Channel, float> Lying = With(Standing, new()
    {
        [PelvisY] = 112, [Tail] = 86,
        [FrontNear] = 80, [FrontFar] = 76, [BackNear] = 72, [BackFar] = 68,
        [NeckY] = 30, [NeckTurn] = -10, [HeadTurn] = -6, [EarLeft] = -26, [EarRight] = 26,
        [EyeLeft] = 0.75f, [EyeRight] = 0.75f,
    });

    /// <summary>
    /// An unknown code or null gives Standing. The result is the shared table itself, so writing to
    /// it changes the pose for other callers.
    /// </summary>
    public static Dictionary<Channel, float> Of(string stance) => stance switch
    {
        "S2" => Seated,
        "S4" => Lying,
        _ => Standing,
    };

    private static Dictionary<Channel, float> With(Dictionary<Channel, float> basePose, Dictionary<Channel, float> changes)
    {
        // Copied first, so that the changes don't reach basePose.
        var pose = new Dictionary<Channel, float>(basePose);
        foreach (var (channel, value) in changes) pose[channel] = value;
        return pose;
    }
}
