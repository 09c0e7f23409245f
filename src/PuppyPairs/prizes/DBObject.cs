namespace Quorin.DB;

/// <summary>One record of a store: an id unique within the store, a category key and a payload.</summary>
public abstract class DBObject<T, K> where K : struct, Enum
{
    protected string _id;
    protected K _type;
    protected T _content;

    protected DBObject(string id, K type, T content)
    {
        _id = id;
        _type = type;
        _content = content;
    }

    public string GetID() => _id;

    public K GetKeyType() => _type;

    public T GetContent() => _content;

    public override string ToString() => _id;
}
