/*
 * Runs the promotion box against a temporary data folder and checks what it stores, which pictures
 * it copies and when it shows a promotion. A test writes the promotion list first and then calls
 * Add, because the box reads the list as it starts. OnBox switches the feature on and keeps the
 * stored text and the shown ids in memory, where the tests can read them. The application folders
 * are static state, so the constructor redirects them and Dispose puts them back.
 */
using Dairyvale.Engine.Platform;
using Dairyvale.Engine.Scenes;
using Dairyvale.Engine.Ui;
using Dairyvale.Game.CrossPromo.PromoBox;
using Dairyvale.Game.Tests.CrossPromo.Support;

namespace Dairyvale.Game.Tests.CrossPromo.Display;

public sealed class PromBoxTests : IDisposable
{
    private static readonly byte[] TinyGif = Convert.FromBase64String("R0lGODlhAQABAIAAAAAAAP///ywAAAAAAQABAAACAUwAOw==");

    /// <summary>A box switched on, keeping its stored text in memory.</summary>
    private sealed class OnBox : PromBox
    {
        public string Stored = "";
        public List<string> Shown { get; } = [];
        protected override bool isPromBoxOn => true;
        protected override string rawStorageData { get => Stored; set => Stored = value; }
        protected override void LogShow(string id) => Shown.Add(id);
    }

    private readonly string _data = Directory.CreateTempSubdirectory("dairyvale-promobox-").FullName;
    private readonly string _assets;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the folders as they
    /// were before the redirection.
    /// </summary>
    private readonly string _previousData = AppFolders.PersistentDataPath;
    private readonly string _previousAssets = AppFolders.StreamingAssetsPath;
    private readonly ViewStage _stage = new();

    public PromBoxTests()
    {
        // Lies inside the data folder, so deleting that one folder clears the pictures too.
        _assets = Path.Combine(_data, "assets");
        Directory.CreateDirectory(_assets);
        File.WriteAllBytes(Path.Combine(_assets, "promo.gif"), TinyGif);
        AppFolders.PersistentDataPath = _data;
        AppFolders.StreamingAssetsPath = _assets;
    }

    public void Dispose()
    {
        AppFolders.PersistentDataPath = _previousData;
        AppFolders.StreamingAssetsPath = _previousAssets;
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private static string Promo(string id, float prob = 1f, int limit = 2, string gif = "promo.gif") =>
        $"{{\"id\":\"{id}\",\"url_gif\":\"{gif}\",\"url_link\":\"https://example.com/{id}\",\"prob_0_1\":{prob},\"show_limit\":{limit}}}";

    /// <summary>
    /// Builds the node tree a box expects: a frame below the box's node, with the picture player on
    /// it. The frame and player are assigned before the box joins its node, so they are there when
    /// it starts; the step lets that start run.
    /// </summary>
    private T Add<T>(T box) where T : PromBox
    {
        var node = new Node("PromoBox");
        node.SetParent(_stage.Root);
        var frame = new Node("Frame");
        frame.SetParent(node);
        var gif = frame.AddComponent<PBGifPlayer>();
        gif.Target = frame.AddComponent<RawImage>();
        box.rootFrame = frame;
        box.contentGif = gif;
        node.AddComponent(box);
        _stage.Step();
        return box;
    }

    [Fact]
    public void Switched_off_the_box_only_hides_its_frame()
    {
        // A valid list is present, so the switch alone keeps the box from loading it.
        File.WriteAllText(Path.Combine(_data, PromBox.TestDataFile), "[" + Promo("a") + "]");

        var box = Add(new PromBox());

        Assert.False(box.rootFrame!.ActiveSelf);
        Assert.False(box.isInitialized);
        Assert.False(Directory.Exists(PromBox.Folder));
    }

    [Fact]
    public void Promotions_are_stored_inside_the_folder_and_those_no_longer_listed_lose_state_and_file()
    {
        // The second id tries to climb out of the folder. Its slashes become underscores in the
        // file name, giving ".._.._escape.gif", while the id itself is kept unchanged as the key.
        File.WriteAllText(Path.Combine(_data, PromBox.TestDataFile), "[" + Promo("a") + "," + Promo("../../escape") + "]");
        var box = Add(new OnBox());

        Assert.Equal(["a", "../../escape"], box.data.keys);
        Assert.All(box.data.values, u => Assert.True(u.loaded));
        Assert.Equal([".._.._escape.gif", "a.gif"], Directory.GetFiles(PromBox.Folder).Select(Path.GetFileName).Order());
        // Looks at the top level of the data folder only, so the source picture under assets does
        // not count.
        Assert.Empty(Directory.GetFiles(_data, "*.gif"));

        File.WriteAllText(Path.Combine(_data, PromBox.TestDataFile), "[" + Promo("a") + "]");
        box.UpdateAds();

        Assert.Equal(["a"], box.data.keys);
        Assert.Equal(["a.gif"], Directory.GetFiles(PromBox.Folder).Select(Path.GetFileName));
        Assert.Contains("\"a\"", box.Stored);
    }

    [Fact]
    public void A_local_picture_is_read_only_from_the_assets_folder_not_from_a_neighbour_sharing_its_name()
    {
        // "assets2" begins with the same text as "assets", so a plain comparison of path
        // beginnings would let it through. The picture really exists there, which means a missing
        // file cannot explain why "next" is not copied.
        string neighbour = _assets + "2";
        Directory.CreateDirectory(Path.Combine(_assets, "promos"));
        Directory.CreateDirectory(neighbour);
        File.WriteAllBytes(Path.Combine(_assets, "promos", "deep.gif"), TinyGif);
        File.WriteAllBytes(Path.Combine(neighbour, "promo.gif"), TinyGif);
        File.WriteAllText(Path.Combine(_data, PromBox.TestDataFile),
            "[" + Promo("deep", gif: "promos/deep.gif") + "," + Promo("next", gif: "../assets2/promo.gif") + "]");

        var box = Add(new OnBox());

        Assert.Equal(["deep.gif"], Directory.GetFiles(PromBox.Folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(1f, 2, 3)]
    [InlineData(1f, 0, 1)]
    [InlineData(0f, 5, 0)]
    public void A_promotion_is_shown_while_its_count_is_at_most_its_limit_and_its_draw_comes_out(float prob, int limit, int shows)
    {
        File.WriteAllText(Path.Combine(_data, PromBox.TestDataFile), "[" + Promo("a", prob, limit) + "]");
        var box = Add(new OnBox());

        // Six tries exceed what the limits allow. With limit 2 the promotion is shown at counts 0,
        // 1 and 2, so three times; with limit 0 it is still shown once, at count 0.
        for (int i = 0; i < 6; i++) box.TrySetNextPromoBox();

        Assert.Equal(shows, box.data.Get("a")!.countShows);
        Assert.Equal(shows, box.Shown.Count);
    }

    [Fact]
    public void A_tap_opens_the_link_and_the_promotion_is_never_shown_again()
    {
        // The limit of 9 is far off, so the click must be what stops the second showing.
        File.WriteAllText(Path.Combine(_data, PromBox.TestDataFile), "[" + Promo("a", 1f, 9) + "]");
        var box = Add(new OnBox());
        box.TrySetNextPromoBox();
        Assert.True(box.rootFrame!.ActiveSelf);

        box.SetClicked("a");
        box.TrySetNextPromoBox();

        Assert.False(box.rootFrame.ActiveSelf);
        Assert.Equal(1, box.data.Get("a")!.countShows);
        Assert.Contains("\"clicked\":true", box.Stored);
    }
}
