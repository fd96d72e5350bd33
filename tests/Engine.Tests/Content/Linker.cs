using Tumbleway.Engine.Content;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Tests.Content;

/// <summary>A component with one field of each kind that content can hold.</summary>
public sealed class Linker : Behaviour
{
    public GameObject? partner;
    public Transform? anchor;
    public Linker? peer;
    public List<GameObject> crowd = [];
    public List<GameObject>? noCrowd; // starts with no list to read into
    public float speed;
    public System.Numerics.Vector3 offset;
    public Color tint;
    public Mode mode;
    public TextResource? text;
    public Template? spawn;
    public ContentEvent onPoke = new();
    [ContentField] int secret;
    public int pokes;
    public string lastWord = "";

    public int Secret => secret;
    public void Poke() => pokes++;
    public void Say(string word) => lastWord = word;

    public enum Mode { Calm, Busy }
}
