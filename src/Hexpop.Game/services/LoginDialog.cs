using System.Numerics;
using Hexpop.Game.Art;
using Hexpop.Platform;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Input;
using Hexpop.Platform.Interface;
using Hexpop.Platform.Storage;

namespace Hexpop.Game;

/// <summary>
/// The local account's login dialog: the player types a first name and picks a picture, one of
/// six faces or a PNG or JPEG file dropped on the window (read safely, within the size caps, and
/// cut to its middle square). "Log in" answers the name and the 128 × 128 picture; "Cancel" or
/// the back key answers none.
/// </summary>
public sealed class LoginDialog : Component
{
    public const string ObjectName = "LoginDialog";
    public const string LogInName = "LogIn";
    public const string CancelName = "Cancel";

    private OnlineSettings settings = new();
    private Action<string?, Texture2D?>? answer;
    private bool answered;

    public string typedName = "";
    public Text? nameLabel;
    public Text? status;
    public Button? logInButton;
    public readonly List<Image> choiceFrames = new();
    public Image? fileChoice;
    public Text? fileHint;

    /// <summary>The chosen face (0 to 5), or -1 for the picture read from a file.</summary>
    public int selected;

    /// <summary>The picture read from the last file the player chose.</summary>
    public Texture2D? filePicture { get; private set; }

    public static LoginDialog Open(Engine engine, OnlineSettings settings, string? name, Action<string?, Texture2D?> onAnswer)
    {
        var overlay = ServicesOverlay.Ensure(engine).gameObject;
        var (root, box) = ServicePanels.Dialog(overlay, ObjectName, new Vector2(640f, 960f), "Log in");
        var dialog = root.AddComponent(new LoginDialog { settings = settings, answer = onAnswer, typedName = name ?? "" });
        ServicePanels.Label(box, "Your first name", 30, ServicePanels.Ink, new Vector2(0f, 330f), new Vector2(560f, 44f), "NameCaption");
        var field = ServicePanels.Child(box, "Name");
        RectTransform.Of(field).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 265f), new Vector2(520f, 76f));
        field.AddComponent(new Image { color = Color.white, raycastTarget = false });
        field.AddComponent(new Outline { effectColor = ServicePanels.Ink, effectDistance = new Vector2(3f, 3f) });
        dialog.nameLabel = ServicePanels.Label(field, "", 40, ServicePanels.Ink, Vector2.Zero, new Vector2(500f, 70f), "Typed");
        dialog.nameLabel.alignment = TextAnchor.MiddleLeft;

        ServicePanels.Label(box, "Your picture", 30, ServicePanels.Ink, new Vector2(0f, 185f), new Vector2(560f, 44f), "PictureCaption");
        for (int i = 0; i < ServiceArt.AvatarCount; i++)
        {
            int index = i;
            var at = new Vector2(-180f + i % 3 * 180f, 85f - i / 3 * 170f);
            var frame = ServicePanels.Child(box, "Face" + i);
            RectTransform.Of(frame).Place(new Vector2(0.5f, 0.5f), at, new Vector2(150f, 150f));
            dialog.choiceFrames.Add(frame.AddComponent(new Image { color = Color.clear }));
            frame.AddComponent<Button>().onClick.AddListener(() => dialog.Choose(index));
            var face = ServicePanels.Picture(frame, "Picture", ServiceArt.SpriteOf(ServiceArt.Avatar(i)), Vector2.Zero, 128f);
            face.raycastTarget = false;
        }
        var fileFrame = ServicePanels.Child(box, "FromFile");
        RectTransform.Of(fileFrame).Place(new Vector2(0.5f, 0.5f), new Vector2(-200f, -240f), new Vector2(150f, 150f));
        dialog.choiceFrames.Add(fileFrame.AddComponent(new Image { color = Color.clear }));
        fileFrame.AddComponent<Button>().onClick.AddListener(() => dialog.ChooseFile());
        dialog.fileChoice = ServicePanels.Picture(fileFrame, "Picture", null, Vector2.Zero, 128f);
        dialog.fileChoice.color = Color.FromBytes(225, 215, 245);
        dialog.fileChoice.raycastTarget = false;
        dialog.fileHint = ServicePanels.Label(fileFrame, "Your own picture", 22, ServicePanels.Ink, Vector2.Zero, new Vector2(120f, 110f), "Empty");
        var hint = ServicePanels.Label(box, "Or drop a PNG or JPEG picture on the window", 28, ServicePanels.Ink, new Vector2(90f, -240f), new Vector2(360f, 120f), "FileHint");
        hint.alignment = TextAnchor.MiddleLeft;
        // Two lines fit between the file slot and the buttons (a refused file's reason can be long).
        dialog.status = ServicePanels.Label(box, "", 22, Color.FromBytes(170, 40, 30), new Vector2(0f, -339f), new Vector2(580f, 48f), "Status");
        ServicePanels.Button(box, CancelName, "Cancel", new Vector2(-150f, -410f), new Vector2(250f, 96f), dialog.Cancel, sprite: ArtNames.ButtonOrange);
        dialog.logInButton = ServicePanels.Button(box, LogInName, "Log in", new Vector2(150f, -410f), new Vector2(250f, 96f), dialog.Confirm);
        dialog.Refresh();
        return dialog;
    }

    protected override void Update()
    {
        if (answered) return;
        var input = engine.input;
        if (input.inputString.Length > 0) Type(input.inputString);
        if (input.GetKeyDown(KeyCode.Backspace) && typedName.Length > 0) typedName = typedName[..^1];
        foreach (var file in input.droppedFiles) ChooseFile(file);
        if (input.GetKeyDown(KeyCode.Enter)) Confirm();
        else if (input.GetKeyDown(KeyCode.Escape)) Cancel();
        Refresh();
    }

    /// <summary>Adds typed characters to the name (letters, digits, spaces, hyphens and apostrophes, up to 20).</summary>
    public void Type(string text)
    {
        foreach (char c in text)
            if ((char.IsLetterOrDigit(c) || c is ' ' or '-' or '\'') && typedName.Length < LocalAccount.MaxNameLength)
                typedName += c;
        Refresh();
    }

    public void Choose(int face)
    {
        selected = Math.Clamp(face, 0, ServiceArt.AvatarCount - 1);
        Refresh();
    }

    /// <summary>The file slot: shows the last file's picture again, or says how to choose one.</summary>
    public void ChooseFile()
    {
        if (filePicture is not null) selected = -1;
        else if (status is not null) status.text = "Drop a PNG or JPEG file on the window to use it.";
        Refresh();
    }

    /// <summary>Reads a picture file the player chose; a file that cannot be used leaves the choice as it was and says why.</summary>
    public bool ChooseFile(string path)
    {
        // Only a regular file, read with the cap: a device, pipe or folder dropped here is refused before it is opened.
        var data = InputFile.TryReadBytes(path, settings.pictureMaxBytes, "picture", out string? failure);
        var image = data is null ? null : PictureFile.Decode(data, engine.game.services.decoders, settings.pictureMaxBytes, settings.pictureMaxSide, out failure);
        if (image is null)
        {
            if (status is not null) status.text = $"{Path.GetFileName(path)}: {failure}.";
            engine.log.Write(LogLevel.Warning, $"The picture {path} was not used: {failure}.");
            return false;
        }
        filePicture = new Texture2D("PlayerPicture", PictureFile.Side, PictureFile.Side, PictureFile.ToSquare(image));
        if (fileChoice is not null)
        {
            fileChoice.sprite = ServiceArt.SpriteOf(filePicture);
            fileChoice.color = Color.white;
        }
        if (fileHint is not null) fileHint.gameObject.SetActive(false);
        selected = -1;
        if (status is not null) status.text = "";
        Refresh();
        return true;
    }

    /// <summary>The picture the dialog would answer now: a copy of the chosen face, or the file's picture.</summary>
    public Texture2D ChosenPicture()
    {
        if (selected < 0 && filePicture is not null) return filePicture;
        var face = ServiceArt.Avatar(Math.Max(0, selected));
        return new Texture2D("PlayerPicture", face.width, face.height, (byte[])face.pixels.Clone());
    }

    public void Confirm()
    {
        string name = typedName.Trim();
        if (answered) return;
        if (name.Length == 0)
        {
            if (status is not null) status.text = "Type your first name first.";
            return;
        }
        Finish(name, ChosenPicture());
    }

    public void Cancel()
    {
        if (!answered) Finish(null, null);
    }

    private void Finish(string? name, Texture2D? picture)
    {
        answered = true;
        GameObject.Destroy(gameObject);
        answer?.Invoke(name, picture);
    }

    private void Refresh()
    {
        bool caret = (int)(engine.time.time * 2f) % 2 == 0;
        if (nameLabel is not null) nameLabel.text = typedName + (caret ? "|" : "");
        if (logInButton is not null) logInButton.interactable = typedName.Trim().Length > 0;
        for (int i = 0; i < choiceFrames.Count; i++)
        {
            bool on = i < ServiceArt.AvatarCount ? selected == i : selected < 0;
            choiceFrames[i].color = on ? Color.FromBytes(250, 196, 70) : Color.clear;
        }
    }
}
