/*
 * Checks what SceneObject.Instantiate copies when it duplicates a template object or component.
 * Card holds one member for each kind of value that matters: references into the tree, to itself
 * and to the outside, collections, plain values and an event. The tests fill a Card, copy its
 * object and compare the two. They also check that Awake runs on the copy only once it is active.
 */
using System.Numerics;
using PuppyPairs.Tests.Harness;

namespace PuppyPairs.Tests.Platform;

public class TemplateCopyTests
{
    private sealed class Card : Component
    {
        public GameObject? face;
        public Card? partner;
        public Transform? outside;
        public List<GameObject> parts = new();
        public int[] numbers = { 1, 2 };
        public string label = "";
        /// <summary>
        /// Left out of copying so that the number shows only the Awake calls of this very instance.
        /// A copied count would carry over the template's own.
        /// </summary>
        [NotCopied] public int awakeCount;
        public event Action? Clicked;
        protected internal override void Awake() => awakeCount++;
        /// <summary>
        /// An event can be tested for null only inside its declaring class, hence this property.
        /// </summary>
        public bool HasClickHandlers => Clicked != null;
        public void Subscribe(Action a) => Clicked += a;
    }

    [Fact]
    public void Copy_redirects_references_inside_the_tree_and_keeps_outside_ones()
    {
        using var rt = new GameRuntime();
        var shared = new GameObject("shared");
        var template = new GameObject("card");
        var face = new GameObject("face", parent: template.transform);
        face.transform.localPosition = new Vector3(3, 4, 0);
        var card = template.AddComponent<Card>();
        card.face = face;
        // A reference to itself must lead to the copied card, not back to the template.
        card.partner = card;
        card.outside = shared.transform;
        card.parts.Add(face);
        card.label = "A";
        card.Subscribe(() => { });

        var copy = SceneObject.Instantiate(template);
        var copyCard = copy.GetComponent<Card>()!;
        var copyFace = copy.transform.Find("face")!.gameObject;

        Assert.NotSame(template, copy);
        // References to objects within the template are redirected to their counterparts in the
        // copy, including those held in a list. The outside transform is not part of the tree, so
        // both cards share it.
        Assert.Same(copyFace, copyCard.face);
        Assert.Same(copyCard, copyCard.partner);
        Assert.Same(shared.transform, copyCard.outside);
        Assert.Same(copyFace, Assert.Single(copyCard.parts));
        // The collections are new objects with matching contents, so changing the copy's list or
        // array leaves the template's alone.
        Assert.NotSame(card.parts, copyCard.parts);
        Assert.NotSame(card.numbers, copyCard.numbers);
        Assert.Equal(card.numbers, copyCard.numbers);
        Assert.Equal("A", copyCard.label);
        Assert.Equal(new Vector3(3, 4, 0), copyFace.transform.localPosition);
        // Handlers are dropped. A click on the copy would otherwise call code that was subscribed
        // for the template.
        Assert.False(copyCard.HasClickHandlers);
        Assert.Equal(1, copyCard.awakeCount);
        Assert.NotEqual(card.InstanceId, copyCard.InstanceId);
    }

    [Fact]
    public void Copy_of_a_hidden_template_stays_hidden_and_asleep_until_shown()
    {
        using var rt = new GameRuntime();
        var template = new GameObject("t");
        template.AddComponent<Card>();
        template.SetActive(false);
        var parent = new GameObject("parent");

        var copy = SceneObject.Instantiate(template, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.False(copy.activeSelf);
        var c = copy.GetComponent<Card>()!;
        // The copy takes over the hidden state, so Awake waits for SetActive(true) below and then
        // runs once.
        Assert.Equal(0, c.awakeCount);
        copy.SetActive(true);
        Assert.Equal(1, c.awakeCount);
    }

    [Fact]
    public void Copy_of_a_component_returns_the_copied_component()
    {
        using var rt = new GameRuntime();
        var template = new GameObject("t").AddComponent<Card>();
        // Passing a component copies its whole game object and returns the matching component on
        // the copy. The copied object keeps the name "t" with nothing added.
        var copy = SceneObject.Instantiate(template);
        Assert.NotSame(template, copy);
        Assert.Equal("t", copy.gameObject.name);
    }
}
