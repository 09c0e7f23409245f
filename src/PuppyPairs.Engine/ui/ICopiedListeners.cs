namespace PuppyPairs.Engine.Ui;

/// <summary>A listener list that a template copy takes over, with listeners on the template's own objects moved to the copies.</summary>
internal interface ICopiedListeners
{
    object CopyWith(Func<Delegate, Delegate> retarget);
}
