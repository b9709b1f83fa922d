/*
 * Loads a small interface written as JSON and checks that its parts work together: a button opens
 * a screen, a display shows a variable and a sub-state reveals a tab. ContentLoader builds the
 * assets and scene into a bare World, the UISystem is initialised and one frame is stepped, and
 * only then does the test act. Unlike a click with the real pointer, the button's handler is
 * called directly.
 */
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Tests.UI;

public class InterfaceContentTests
{
    /// <summary>
    /// Assets are referred to by name and scene objects by their path from a root, so renaming
    /// either means changing its references too. Coins has a default of 0 but a current value of
    /// 42, which tells the two apart in the display, and Panel starts inactive so that only the tab
    /// can have shown it.
    /// </summary>
    private const string Json = """
        {
          "assets": [
            { "type": "UISystem", "name": "UISystem" },
            { "type": "UIState", "name": "Gameplay", "fields": { "_system": { "asset": "UISystem" } } },
            { "type": "UIState", "name": "Shop", "fields": { "_system": { "asset": "UISystem" } } },
            { "type": "UISubState", "name": "UpgradesTab", "fields": { "_system": { "asset": "UISystem" } } },
            { "type": "DoubleVariable", "name": "Coins", "fields": { "defaultValue": 0, "val": 42 } }
          ],
          "scene": [
            { "name": "Assets", "components": [ { "type": "AssetReferencer", "fields": { "dataAssets": [ { "asset": "UpgradesTab" } ] } } ] },
            { "name": "Canvas", "transform": "RectTransform", "children": [
              { "name": "ShopScreen", "transform": "RectTransform",
                "components": [
                  { "type": "CanvasGroup" },
                  { "type": "UIBehaviour", "fields": { "uiSystem": { "asset": "UISystem" }, "activeStates": [ { "asset": "Shop" } ], "transition": "FromBottom", "time": 0.2 } }
                ],
                "children": [
                  { "name": "Content", "transform": "RectTransform", "children": [
                    { "name": "Coins", "transform": "RectTransform", "components": [
                      { "type": "Text" },
                      { "type": "UIText_IntVariableDisplay", "fields": { "_variable": { "asset": "Coins" }, "_context": "$" } }
                    ] },
                    { "name": "Tab", "components": [ { "type": "UISubBehaviour", "fields": { "content": { "ref": "Canvas/ShopScreen/Content/Tab/Panel" }, "activeSubStates": [ { "asset": "UpgradesTab" } ] } } ],
                      "children": [ { "name": "Panel", "active": false } ] }
                  ] }
                ] },
              { "name": "ShopButton", "transform": "RectTransform", "components": [
                { "type": "Button" },
                { "type": "UIStateButton", "fields": { "_state": { "asset": "Shop" } } }
              ] }
            ] }
          ]
        }
        """;

    [Fact]
    public void AuthoredScreensButtonsDisplaysAndTabsWorkTogether()
    {
        var world = new World(1);
        // Component and asset type names are looked up in the assembly that holds UISystem.
        ContentLoader.Load(world, new[] { new ContentFile("ui.json", Json) }, new[] { typeof(UISystem).Assembly });
        var system = world.FindAsset<UISystem>("UISystem")!;
        system.Initialize();
        world.Step(0.02f);
        // FindObject gets the root and Find the path below it.
        var screen = world.FindObject("Canvas")!.Find("ShopScreen")!.GetComponent<UIBehaviour>()!;
        var coins = world.FindObject("Canvas")!.Find("ShopScreen/Content/Coins")!.GetComponent<Text>()!;

        world.FindObject("Canvas")!.Find("ShopButton")!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());
        // The shop is opened first, then its tab is chosen. No frame is stepped from the click to
        // the last check, so all the reactions have to happen within the calls themselves.
        system.ChangeSubstate(world.FindAsset<UISubState>("UpgradesTab")!);

        // The screen counts as open at once, although its 0.2 second transition has had no frame
        // to run in.
        Assert.True(screen.IsOpen);
        // The display puts its context, the dollar sign, before the variable's current value.
        Assert.Equal("$42", coins.Value);
        Assert.True(world.FindObject("Canvas")!.Find("ShopScreen/Content/Tab/Panel")!.ActiveSelf);
        // Setting the value must rewrite the text by itself, again without a frame in between.
        world.FindAsset<DoubleVariable>("Coins")!.Value = 50;
        Assert.Equal("$50", coins.Value);
    }
}
