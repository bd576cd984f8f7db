using Bubblefall.Core;

namespace Bubblefall.Meta;

/// <summary>
/// The skin shop: costumes of both characters for 1000 gems each, worn as soon as they are bought;
/// a bought costume can be put on again or taken off (back to the first character's plain one).
/// </summary>
public sealed class SkinShop
{
    public const string Page = "SkinShop";
    public const int Price = 1000;

    public static readonly string[] BlueNames =
        { "Jungle Jake", "Yamato", "Cowboy", "Hanbok", "Ninja", " Royal Guard", "Commander", "Artilleryman" };
    public static readonly string[] PinkNames =
        { "Jungle Jane", "Cowgirl", "Hanbok", "Ninja", "Coiffes", "Princess", "Dirndls" };

    public enum Action { None, Buy, Equip, Remove }

    readonly IPages pages;

    /// <summary>The character tab shown, 0 or 1.</summary>
    public int _char;

    /// <summary>The costume shown in the preview.</summary>
    public int _tmp;

    /// <summary>What the preview's one button does now; None hides the preview.</summary>
    public Action offered;

    /// <summary>Raised after anything the page shows changed.</summary>
    public event System.Action? Changed;

    /// <summary>Raised after the worn costume changed, so the characters on screen can put it on.</summary>
    public event System.Action? Restyled;

    public SkinShop(IPages pages) => this.pages = pages;

    static SkinData data => SkinData.main;

    public static string NameOf(int character, int costume)
    {
        var names = character == 0 ? BlueNames : PinkNames;
        return costume >= 0 && costume < names.Length ? names[costume] : "";
    }

    /// <summary>Opens on the worn character and costume.</summary>
    public void Init()
    {
        _char = data.NumbChar;
        PresentChar(data.NumbFashion);
        data.isPriority = false;
    }

    /// <summary>Opens on a tab, previewing the costume before the one the title screen shows next.</summary>
    public void InitParam(int char_, int titleCounter)
    {
        _char = char_ == 1 ? 1 : 0;
        int count = data.CountOf(_char);
        PresentChar(((titleCounter - 1) % count + count) % count);
    }

    public void change_tabs(int id)
    {
        _char = id == 1 ? 1 : 0;
        PresentChar(_char == data.NumbChar ? data.NumbFashion : 0);
    }

    public void OnClick_Char(int ID) => PresentChar(ID);

    public void PresentChar(int ID)
    {
        if (ID < 0) ID = 0;
        int count = data.CountOf(_char);
        if (data.IsWorn(_char, ID)) offered = Action.Remove;
        else if (data.Owns(_char, ID)) offered = Action.Equip;
        else offered = ID < count ? Action.Buy : Action.None;
        _tmp = ID;
        Changed?.Invoke();
    }

    public void OnClick_Buy() => BuyChar(_tmp);
    public void OnClick_Equip() => EquipChar(_tmp);
    public void OnClick_Remove() => RemoveChar(_tmp);

    public void BuyChar(int ID)
    {
        var inventory = InitScript.Instance;
        if (inventory == null || ID < 0 || ID >= data.CountOf(_char) || data.Owns(_char, ID)) return;
        if (inventory.Gems < Price)
        {
            pages.Show_NoCoin();
            ShopSound.Play(ShopSound.Error);
            return;
        }
        inventory.SpendGems(Price);
        ShopSound.Play(ShopSound.Celebrate);
        data.OwnedOf(_char).Add(ID);
        Wear(_char, ID);
        PresentChar(ID);
    }

    public void EquipChar(int ID)
    {
        if (!data.Owns(_char, ID)) return;
        Wear(_char, ID);
        PresentChar(ID);
    }

    public void RemoveChar(int ID)
    {
        Wear(0, 0);
        PresentChar(0);
    }

    void Wear(int character, int costume)
    {
        data.NumbChar = character;
        data.NumbFashion = costume;
        data.SaveSkinData();
        Restyled?.Invoke();
    }

    /// <summary>How a costume's cell in the grid looks.</summary>
    public enum Look { Worn, Owned, ForSale, TooDear }

    public Look LookOf(int costume)
    {
        if (data.Owns(_char, costume)) return data.IsWorn(_char, costume) ? Look.Worn : Look.Owned;
        return (InitScript.Instance?.Gems ?? 0) >= Price ? Look.ForSale : Look.TooDear;
    }
}
