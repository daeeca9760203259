namespace HappyMall.Platform;

/// <summary>What a figure wears. VIP looks add a gold crown, a sash and sunglasses so they read at a glance.</summary>
public sealed record FigureLook
{
    public Colour Skin { get; init; } = new(0.96f, 0.8f, 0.66f);
    public Colour Shirt { get; init; } = new(0.3f, 0.55f, 0.9f);
    public Colour Pants { get; init; } = new(0.22f, 0.25f, 0.35f);
    public Colour Hair { get; init; } = new(0.25f, 0.16f, 0.1f);
    public Colour Shoes { get; init; } = new(0.15f, 0.15f, 0.15f);
    /// <summary>A cap in this colour, or none.</summary>
    public Colour? Cap { get; init; }
    /// <summary>An apron over the shirt (workers).</summary>
    public Colour? Apron { get; init; }
    public bool Vip { get; init; }
    /// <summary>Overall size; 1 is an adult of about 1.6 units.</summary>
    public float Height { get; init; } = 1f;

    static readonly Colour[] Shirts =
    {
        new(0.92f, 0.35f, 0.35f), new(0.35f, 0.75f, 0.45f), new(0.95f, 0.75f, 0.25f), new(0.6f, 0.45f, 0.85f),
        new(0.3f, 0.75f, 0.85f), new(0.95f, 0.55f, 0.7f), new(0.55f, 0.55f, 0.58f), new(0.9f, 0.55f, 0.25f),
    };
    static readonly Colour[] PantsColours = { new(0.22f, 0.25f, 0.35f), new(0.35f, 0.28f, 0.2f), new(0.15f, 0.3f, 0.5f), new(0.3f, 0.3f, 0.3f) };
    static readonly Colour[] Skins = { new(0.96f, 0.8f, 0.66f), new(0.87f, 0.68f, 0.5f), new(0.7f, 0.5f, 0.35f), new(0.5f, 0.35f, 0.25f) };
    static readonly Colour[] Hairs = { new(0.1f, 0.08f, 0.06f), new(0.35f, 0.2f, 0.1f), new(0.8f, 0.65f, 0.3f), new(0.6f, 0.3f, 0.15f) };

    /// <summary>The player: bright orange top with a red cap, never used for anyone else.</summary>
    public static FigureLook Player => new()
    {
        Shirt = new(1f, 0.5f, 0.1f), Pants = new(0.2f, 0.3f, 0.6f), Cap = new(0.9f, 0.15f, 0.15f), Height = 1.05f,
    };

    /// <summary>A customer look picked by a variant number (any int; the same number gives the same look).</summary>
    public static FigureLook Customer(int variant)
    {
        uint v = (uint)variant * 2654435761u; // spread neighbouring numbers over the palettes
        return new FigureLook
        {
            Shirt = Shirts[v % Shirts.Length],
            Pants = PantsColours[(v >> 8) % PantsColours.Length],
            Skin = Skins[(v >> 16) % Skins.Length],
            Hair = Hairs[(v >> 24) % Hairs.Length],
            Height = 0.92f + 0.1f * ((v >> 4) % 5) / 4f,
        };
    }

    /// <summary>Staff: a uniform with an apron and a cap in the shop's colour.</summary>
    public static FigureLook Worker(int variant) => Customer(variant) with
    {
        Shirt = new(0.95f, 0.95f, 0.95f), Pants = new(0.12f, 0.12f, 0.15f),
        Apron = new(0.2f, 0.6f, 0.35f), Cap = new(0.2f, 0.6f, 0.35f),
    };

    /// <summary>The two VIP looks of a customer (1 and 2): a purple or black suit with gold.</summary>
    public static FigureLook VipOf(FigureLook normal, int which) => normal with
    {
        Vip = true,
        Shirt = which == 2 ? new(0.1f, 0.1f, 0.12f) : new(0.5f, 0.15f, 0.65f),
        Pants = which == 2 ? new(0.1f, 0.1f, 0.12f) : new(0.35f, 0.1f, 0.45f),
        Shoes = new(0.95f, 0.78f, 0.2f),
        Cap = null,
    };

    internal static readonly Colour Gold = new(1f, 0.82f, 0.2f);
}
