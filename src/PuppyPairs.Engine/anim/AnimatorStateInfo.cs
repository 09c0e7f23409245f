/*
 * Carries a state's name, time and length; IsName compares case-sensitively.
 */
namespace PuppyPairs.Engine.Anim;

public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length)
{
    public bool IsName(string stateName) => name == stateName;
}
