using System.Numerics;
using NoteRoad.Engine;
using NoteRoad.Engine.UI;

namespace NoteRoad.App;

/// <summary>
/// The search bar that takes the place of the disc and story area once the song list has scrolled over it. The
/// list filters as the player types (by name or artist); Enter or a click elsewhere ends the edit.
/// </summary>
public sealed class SearchManager : UIElement
{
    public readonly UIHome uiHome;
    public readonly UIInputField inputField;
    public readonly UIButton buttonClearSearch;
    public bool isOpenSearch;

    public SearchManager(UIHome home) : base("SearchBar")
    {
        uiHome = home;
        var face = Add(new UIImage("Face") { texture = ScreenArt.WideButton, color = new Color(1f, 1f, 1f, 0.92f) });
        face.Stretch();
        ScreenWidgets.Image(this, "Glass", ScreenArt.SearchGlass, new Color(0.1f, 0.12f, 0.25f, 0.7f))
            .Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(40f, 40f));
        inputField = Add(new UIInputField("InputField", "Search songs or artists") { color = Color.clear, characterLimit = 40 });
        inputField.Stretch(72f, 4f, 72f, 4f);
        inputField.textComponent.fontSize = 30f;
        inputField.placeholder.fontSize = 30f;
        inputField.onValueChanged.AddListener(_ => OnValueChanged());
        inputField.onEndEdit.AddListener(_ => OnEnd_Edit_Search());
        buttonClearSearch = Add(new UIButton("ButtonClearSearch") { texture = ScreenArt.Cross, color = new Color(0.1f, 0.12f, 0.25f, 0.7f) })
            .Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(40f, 40f));
        buttonClearSearch.onClick.AddListener(ButtonClearSearch);
        buttonClearSearch.SetActive(false);
    }

    /// <summary>Opens (usable, cleared) or closes (unusable, results dropped) the search input.</summary>
    public void OpenSearch(bool isOpen)
    {
        isOpenSearch = isOpen;
        inputField.interactable = isOpen;
        if (isOpen)
        {
            inputField.text = "";
            buttonClearSearch.SetActive(false);
        }
        else
        {
            inputField.DeactivateInputField();
            uiHome.SearchClear();
        }
    }

    void OnValueChanged()
    {
        if (!isOpenSearch) return;
        if (inputField.text.Length == 0)
        {
            ShowFullList();
            return;
        }
        Search();
    }

    /// <summary>The player finished typing: the list shows the songs whose name or artist holds the text.</summary>
    public void OnEnd_Edit_Search()
    {
        if (!isOpenSearch || inputField.text.Length == 0) return;
        Search();
    }

    void Search()
    {
        string key = inputField.text.ToLowerInvariant();
        uiHome.ShowSearchResults(true);
        uiHome.OnEnd_Edit_Search(key);
        buttonClearSearch.SetActive(true);
    }

    public void ButtonClearSearch()
    {
        AudioManager.Instance.PlaySFXClickUIButton();
        inputField.SetTextWithoutNotify("");
        ShowFullList();
    }

    void ShowFullList()
    {
        uiHome.ShowSearchResults(false);
        uiHome.SearchClear();
        buttonClearSearch.SetActive(false);
    }

    /// <summary>
    /// Focuses the input. Called from the home screen's update, which runs before its children's, so the field
    /// itself takes this frame's typed text.
    /// </summary>
    public void StartTyping() => inputField.ActivateInputField();
}
