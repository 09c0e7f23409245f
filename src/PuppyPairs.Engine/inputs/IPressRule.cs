namespace PuppyPairs.Engine.Inputs;

/// <summary>A rule asked once as each press goes down, after its layer is known; a refused press reaches nothing.</summary>
public interface IPressRule
{
    bool Admits(in PointerPress press);
}
