using Dairyvale.Engine.Scenes;

namespace Dairyvale.Game.Production;

/// <summary>The eleven body-part nodes of an animal.</summary>
public sealed class CowVisibleData
{
    public const int PartCount = 11;

    /// <summary>The parts' names, in field order; a part node carries its part's name.</summary>
    public static readonly string[] PartNames =
    [
        "FootFrontLeft", "FootFrontRight", "FootBackLeft", "FootBackRight", "EarLeft", "EarRight",
        "Bag", "Body", "Head_normal", "Head_happy", "Tail",
    ];

    /// <summary>The order in which a skin replaces the parts: body first, then ears, feet, heads, tail, udder.</summary>
    internal static readonly int[] ReplaceOrder = [7, 4, 5, 0, 1, 2, 3, 8, 9, 10, 6];

    private readonly Node?[] _parts = new Node?[PartCount];

    public Node? FootFrontLeft { get => _parts[0]; set => _parts[0] = value; }
    public Node? FootFrontRight { get => _parts[1]; set => _parts[1] = value; }
    public Node? FootBackLeft { get => _parts[2]; set => _parts[2] = value; }
    public Node? FootBackRight { get => _parts[3]; set => _parts[3] = value; }
    public Node? EarLeft { get => _parts[4]; set => _parts[4] = value; }
    public Node? EarRight { get => _parts[5]; set => _parts[5] = value; }
    public Node? Bag { get => _parts[6]; set => _parts[6] = value; }
    public Node? Body { get => _parts[7]; set => _parts[7] = value; }
    public Node? Head_normal { get => _parts[8]; set => _parts[8] = value; }
    public Node? Head_happy { get => _parts[9]; set => _parts[9] = value; }
    public Node? Tail { get => _parts[10]; set => _parts[10] = value; }

    /// <summary>A part by its index in field order.</summary>
    public Node? this[int index]
    {
        get => _parts[index];
        set => _parts[index] = value;
    }

    /// <summary>Fills the parts from the nodes below <paramref name="root"/> that carry the parts' names.</summary>
    public static CowVisibleData FromNames(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var data = new CowVisibleData();
        for (int i = 0; i < PartCount; i++) data[i] = root.FindDeep(PartNames[i]);
        return data;
    }
}
