/*
 * Opens each of the three floors with its shops already bought and checks the posts where workers
 * stand. Open writes the preferences, builds the floor and lets it run; the tests then read the
 * shops it returns. One test checks the geometry of the posts with no hires bought, the other that
 * a full staff is spread over different posts.
 */
using HappyMall.Characters;
using HappyMall.Core;
using HappyMall.Inventory;
using HappyMall.Mall;
using HappyMall.Platform;

namespace HappyMall.Tests.Mall;

/// <summary>The worker posts of every shop of the three floors, built as the game builds them:
/// post 0 is the hire-me offer's, so a shop needs one post more than the most workers it can hire.</summary>
public class WorkerPostsTests
{
    /// <summary>
    /// Open compares this table with the shops found on the floor, so a shop added to or dropped
    /// from a floor must be changed here too.
    /// </summary>
    static readonly Dictionary<string, string[]> ShopsOf = new()
    {
        [FirstMallScene.MallId] = new[] { "FastFood", "BurgerShop", "MexicanRestaurant", "Supermarket", "ToyShop", "FashionShop",
            "ItalianRestaurant", "AsianRestaurant", "ElectronicShop", "SteakHouse", "JewelryShop", "SportsShop" },
        [SecondMallScene.MallId] = new[] { "JuiceBar", "Gym", "Spa" },
        [ThirdMallScene.MallId] = new[] { "SnackBar", "ConcertHall", "GameCenter" },
    };

    /// <summary>The floor with every shop bought (and, when asked, every worker hired) once it has opened.</summary>
    static IReadOnlyList<Shop> Open(TestEngine t, string mallId, bool everyWorker)
    {
        var config = FloorSceneBuilder.FindConfig(mallId);
        foreach (var id in ShopsOf[mallId])
        {
            // A stored remaining of 0 makes a site load as already built. These values must be
            // written before floor.Build, because the sites read them while loading.
            Prefs.SetInt(mallId + "_" + id + "_remaining", 0);
            if (!everyWorker) continue;
            var key = Shop.BuildStorageKey(mallId, id);
            var hire = config?.ShopConfigs.Find(c => c.Id == id)?.GetUpgradeConfigByType(UpgradeType.HireEmployee);
            // A shop without a config or without a hire upgrade gets level 0, so only the extra
            // worker below is stored as bought.
            Prefs.SetInt(key + "_HireEmployee", hire?.Data.MaxLevel ?? 0);
            Prefs.SetInt(key + "_ExtraWorker", 1);
        }
        ISceneBuilder floor = mallId switch
        {
            FirstMallScene.MallId => new FirstMallScene(),
            SecondMallScene.MallId => new SecondMallScene(),
            _ => new ThirdMallScene(),
        };
        floor.Build(t.Scene);
        t.Seconds(8f);
        var shops = t.Engine.FindFirst<HappyMall.Mall.Mall>()!.Shops;
        // Both sides are sorted, so the check is about which shops opened, not the order in which
        // the floor lists them.
        Assert.Equal(ShopsOf[mallId].Order(), shops.Select(s => s.Id).Order());
        return shops;
    }

    /// <summary>What a worker must not stand on: service spots, sites and obstacles of the shop.</summary>
    static List<Collider> Blockers(Shop shop)
    {
        var list = new List<Collider>();
        // Passing true includes inactive children. Colliders on the shop's own object are left
        // out, since they belong to the shop as a whole and not to something standing in it.
        foreach (var c in shop.Owner.GetComponentsInChildren<Collider>(true))
            if (c.Owner != shop.Owner && (c.Owner.LayerName == "NavMeshObstacle" || c.Owner.GetComponent<InteractionPoint>() != null
                || c.Owner.GetComponent<ContructionSite>() != null))
                list.Add(c);
        return list;
    }

    [Theory]
    [InlineData(FirstMallScene.MallId)]
    [InlineData(SecondMallScene.MallId)]
    [InlineData(ThirdMallScene.MallId)]
    public void Every_shop_has_a_clear_walkable_post_for_each_worker_it_can_hire(string mallId)
    {
        using var t = new TestEngine(useData: true);
        var nav = t.Engine.Service<NavigationService>();
        const float r = FigureSettings.NpcRadius;
        var faults = new List<string>();
        foreach (var shop in Open(t, mallId, everyWorker: false))
        {
            var posts = shop._workerPosts;
            // Faults are collected, not asserted one by one, so a single run reports every bad
            // post on the floor.
            if (shop.MaxHireableWorkers < shop.MostWorkers) faults.Add($"{shop.Id}: {posts.Length} posts for {shop.MostWorkers} workers");
            var blockers = Blockers(shop);
            var upgrade = shop.Owner.GetComponentInChildren<UpgradeAreaSpot>(true);
            for (int i = 0; i < posts.Length; i++)
            {
                var p = posts[i].Position;
                if (!nav.IsWalkable(p)) faults.Add($"{shop.Id} post {i} is not walkable");
                // Distance is measured on the floor plane, so height plays no part. A post needs
                // at least one worker radius to the nearest point of the collider's bounds.
                foreach (var c in blockers)
                    if (Vec3Ext.DistanceXZ(c.ClosestPointOnBounds(p), p) < r) faults.Add($"{shop.Id} post {i} stands on {c.Owner.Name}");
                if (upgrade != null)
                {
                    var d = p - upgrade.Transform.Position;
                    // Treats the spot as a rectangle grown by the worker's radius on each side;
                    // Size.Y runs along world Z. For a spot 2 wide, a post is clear in X from 1 +
                    // r off its centre, and being clear on one axis is enough.
                    if (MathF.Abs(d.X) < upgrade.Size.X / 2f + r && MathF.Abs(d.Z) < upgrade.Size.Y / 2f + r) faults.Add($"{shop.Id} post {i} stands on the upgrade spot");
                }
                // Starting j below i compares each pair once. Two workers of radius r just touch
                // when their centres are 2r apart.
                for (int j = 0; j < i; j++)
                    if (Vec3Ext.DistanceXZ(p, posts[j].Position) < 2f * r) faults.Add($"{shop.Id} posts {j} and {i} overlap");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.DoesNotContain(t.LogLines, l => l.Contains("worker posts but can hire"));
        Assert.DoesNotContain(t.LogLines, l => l.Contains("but has no workers"));
    }

    [Theory]
    [InlineData(FirstMallScene.MallId)]
    [InlineData(SecondMallScene.MallId)]
    [InlineData(ThirdMallScene.MallId)]
    public void A_shop_with_every_hire_bought_has_each_worker_at_a_post_of_its_own(string mallId)
    {
        using var t = new TestEngine(useData: true);
        foreach (var shop in Open(t, mallId, everyWorker: true))
        {
            // The game center has nobody working in it.
            if (shop.Id == "GameCenter") { Assert.Equal(0, shop.MostWorkers); continue; }
            // Checked before the counts, so a refused hire shows up as its log line and not merely
            // as a wrong number.
            Assert.DoesNotContain(t.LogLines, l => l.Contains("[SHOP] " + shop.Id + " cannot hire worker"));
            Assert.Equal(shop.MostWorkers, shop.WorkerCount);
            Assert.Equal(shop.MostWorkers, shop.HiredWorkerCount);
            var taken = new HashSet<Transform>();
            foreach (var worker in shop.Workers)
            {
                var post = shop.GetIdleWorkerPost(worker);
                // The null check has to come first: NotSame would also pass for a missing post.
                Assert.NotNull(post);
                Assert.NotSame(shop._workerPosts[0], post);
                // Add returns false when the post is already in the set, which means an earlier
                // worker of this shop holds it.
                Assert.True(taken.Add(post!), $"{shop.Id}: two workers share {post!.Owner.Name}");
            }
        }
    }
}
