using System.Globalization;
using System.Numerics;
using Velloway.Engine;

namespace Velloway.Rounds;

/// <summary>
/// The developers' tool that makes the tap-area files of new picture pairs. The developer types a difference count
/// and a picture number, opens the pair from the working folder, places rectangles and ellipses over the
/// differences on one half while the editor mirrors them onto the other, and saves the file next to the image in
/// the format the game's level content reads. It reads and writes only inside its working folder, never in the
/// game's content folder; the game never calls it.
///
/// Lifecycle: the editor scene's builder sets the scene references; at its start the editor fills the fields with
/// their defaults, wires the buttons, toggle and fields, switches the tools off and shows the start message. Each
/// frame while a picture is open it mirrors the selected area onto its twin and handles the pointer and keys
/// (<see cref="Update"/>). Close forgets the picture; leaving the scene restores the engine's Ctrl + wheel pinch.
/// </summary>
public sealed partial class Q7LevelEditor : Behaviour
{
    /// <summary>What the pointer does to the selected area while it moves.</summary>
    public enum TapAreaOperation
    {
        Move = 0,
        Scale = 1,
        Rotate = 2,
    }

    public const string DefaultDifferenceCount = "5";

    public const string DefaultImageNumber = "0";

    /// <summary>The working folder's name under the data directory when no other folder is given.</summary>
    public const string WorkingFolderName = "Pictures";

    public const string MessageStart = "Type difference count and image number to start work";
    public const string MessageClosed = "Type difference count and image number to Open";
    public const string MessageNoSuchFile = "No such file in directory!";
    public const string MessageBadImageSize = "Bad image size {0}x{1}";
    public const string MessageLoaded = "Level data loaded";
    public const string MessageCreated = "New level data created";
    public const string MessageSaved = "Image settings saved!";

    /// <summary>Messages are black.</summary>
    public static readonly Color MessageColor = new(0f, 0f, 0f, 1f);

    /// <summary>Error messages are dark red at half opacity.</summary>
    public static readonly Color ErrorColor = new(0.5f, 0f, 0f, 0.5f);

    /// <summary>The count text while the number of areas equals the difference count.</summary>
    public static readonly Color CountCompleteColor = new(0.05f, 0.55f, 0.15f, 1f);

    /// <summary>The count text while it does not.</summary>
    public static readonly Color CountIncompleteColor = new(0.85f, 0.08f, 0.08f, 1f);

    /// <summary>The only image sizes accepted (width × height in pixels).</summary>
    private static readonly (int Width, int Height)[] AllowedImageSizes = [(1510, 1110), (1530, 1090)];

    private sealed class Options
    {
        public string? WorkDirectory;
    }

    // ---- scene references ------------------------------------------------------------------------------------

    /// <summary>The text template of an index label.</summary>
    public TemplateAsset? indexLabelTemplate;

    /// <summary>Where the index labels go: a rectangle over the whole canvas.</summary>
    public RectTransform? indexLabelsContainer;

    public Button? openButton;
    public Button? closeButton;
    public Button? saveButton;
    public Button? addRectangleButton;
    public Button? addEllipseButton;
    public Toggle? horizontalToggle;

    /// <summary>The editing tools shown while a picture is open (add buttons, toggle, count).</summary>
    public Entity? toolsContainer;

    /// <summary>The read-me shown while a picture is open.</summary>
    public Entity? readMeContainer;

    public InputField? differenceCountField;
    public InputField? imageNumberField;
    public Label? messageText;
    public Label? differenceCountText;

    /// <summary>The layout of wide halves, one above the other.</summary>
    public Entity? horizontalLayoutImages;

    /// <summary>The layout of tall halves, side by side.</summary>
    public Entity? verticalLayoutImages;

    /// <summary>The first and second half of the horizontal layout; each carries an image and a "TapAreas" container.</summary>
    public readonly RectTransform?[] horizontalHalves = new RectTransform?[2];

    /// <summary>The first and second half of the vertical layout.</summary>
    public readonly RectTransform?[] verticalHalves = new RectTransform?[2];

    public TemplateAsset? tapAreaRectangleTemplate;
    public TemplateAsset? tapAreaElipseTemplate;

    /// <summary>The round's pointer reader.</summary>
    public Q7InputManager? inputManager;

    // ---- working state --------------------------------------------------------------------------------------

    private Q7ImageSettings? _imageSettings;
    private int _differenceCount;
    private string? _jsonPath;
    private readonly List<Entity> _indexLabels = new();
    private bool _pinchWasOn = true;

    /// <summary>The open picture (its layout, its areas in creation order, its image and halves); none while none is open.</summary>
    public Q7ImageSettings? ImageSettings => _imageSettings;

    /// <summary>The difference count of the open picture.</summary>
    public int DifferenceCount => _differenceCount;

    /// <summary>The working folder of this run.</summary>
    public string WorkDirectory => WorkDirectoryOf(World);

    /// <summary>Whether the index labels are shown.</summary>
    public bool IndexLabelsShown => _indexLabels.Count > 0;

    /// <summary>The index labels now shown, two per area.</summary>
    public IReadOnlyList<Entity> IndexLabels => _indexLabels;

    // ---- the working folder and its files -------------------------------------------------------------------

    /// <summary>Sets the working folder of the editor in this world (none: the default under the data directory).</summary>
    public static void SetWorkDirectory(World world, string? directory) =>
        world.Global<Options>().WorkDirectory = string.IsNullOrWhiteSpace(directory) ? null : Path.GetFullPath(directory);

    /// <summary>The working folder: the one set for the world, else "Pictures" under the data directory.</summary>
    public static string WorkDirectoryOf(World world) =>
        world.Global<Options>().WorkDirectory ?? Path.GetFullPath(Path.Combine(world.Options.DataDirectory, WorkingFolderName));

    /// <summary>"image_{N}_{number}.{extension}" with the number written with at least four digits (7 gives 0007).</summary>
    public static string GetFileName(int differenceCount, int imageNumber, string extension) =>
        string.Format(CultureInfo.InvariantCulture, "image_{0}_{1}.{2}", differenceCount,
            imageNumber.ToString("0000", CultureInfo.InvariantCulture), extension);

    /// <summary>
    /// The full path of a picture's file in the working folder's "d{N}" folder; none for a difference count outside
    /// 5 to 10, a negative number, or a path that would not lie inside the working folder.
    /// </summary>
    public static string? GetFilePath(string workDirectory, int differenceCount, int imageNumber, string extension)
    {
        if (!Q7LevelsManager.CheckDifferenceCountValue(differenceCount) || imageNumber < 0) return null;
        var root = Path.GetFullPath(workDirectory);
        var folder = string.Format(CultureInfo.InvariantCulture, "d{0}", differenceCount);
        var full = Path.GetFullPath(Path.Combine(root, folder, GetFileName(differenceCount, imageNumber, extension)));
        var inside = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        return full.StartsWith(inside, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>The difference-count field holds an integer from 5 to 10.</summary>
    public static bool TryParseDifferenceCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && Q7LevelsManager.CheckDifferenceCountValue(value);

    /// <summary>The picture-number field holds an integer of 0 or more.</summary>
    public static bool TryParseImageNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0;

    // ---- start and the inputs -------------------------------------------------------------------------------

    protected override void Start()
    {
        _pinchWasOn = World.Input.EmulatePinch;
        // Ctrl + wheel turns the selected area here, so the wheel must stay the wheel while Ctrl is held.
        World.Input.EmulatePinch = false;
        try
        {
            Directory.CreateDirectory(WorkDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error("[Q7LevelEditor: Can't create the working folder " + WorkDirectory + ": " + e.Message + "]");
        }

        differenceCountField?.SetTextWithoutNotify(DefaultDifferenceCount);
        imageNumberField?.SetTextWithoutNotify(DefaultImageNumber);
        differenceCountField?.OnEndEdit.AddListener(OnDifferenceCountEdited);
        imageNumberField?.OnEndEdit.AddListener(OnImageNumberEdited);
        openButton?.OnClick.AddListener(Open);
        closeButton?.OnClick.AddListener(Close);
        saveButton?.OnClick.AddListener(Save);
        addRectangleButton?.OnClick.AddListener(AddRectangle);
        addEllipseButton?.OnClick.AddListener(AddEllipse);
        horizontalToggle?.OnValueChanged.AddListener(OnHorizontalToggled);
        SwitchTools(false);
        horizontalLayoutImages?.SetActive(false);
        verticalLayoutImages?.SetActive(false);
        ShowMessage(MessageStart);
    }

    protected override void OnDestroy()
    {
        if (World.CurrentOrNull is not null) World.Input.EmulatePinch = _pinchWasOn;
    }

    private void OnDifferenceCountEdited(string text)
    {
        if (!TryParseDifferenceCount(text, out _)) differenceCountField?.SetTextWithoutNotify(DefaultDifferenceCount);
    }

    private void OnImageNumberEdited(string text)
    {
        if (!TryParseImageNumber(text, out _)) imageNumberField?.SetTextWithoutNotify(DefaultImageNumber);
    }

    private void OnHorizontalToggled(bool on)
    {
        if (_imageSettings is null || _imageSettings.tapAreas.Count > 0 || _imageSettings.isHorizontal == on) return;
        _imageSettings.isHorizontal = on;
        ShowPicture();
    }

    // ---- open, close, save ----------------------------------------------------------------------------------

    /// <summary>Opens the picture the two fields name, with its tap-area file when there is one.</summary>
    public void Open()
    {
        if (_imageSettings is not null) return;
        OnDifferenceCountEdited(differenceCountField?.Text ?? DefaultDifferenceCount);
        OnImageNumberEdited(imageNumberField?.Text ?? DefaultImageNumber);
        TryParseDifferenceCount(differenceCountField?.Text ?? DefaultDifferenceCount, out var count);
        TryParseImageNumber(imageNumberField?.Text ?? DefaultImageNumber, out var number);
        var imagePath = GetFilePath(WorkDirectory, count, number, "jpg");
        var jsonPath = GetFilePath(WorkDirectory, count, number, "json");
        if (imagePath is null || jsonPath is null || !File.Exists(imagePath))
        {
            World.Log.Error("[Q7LevelEditor: " + MessageNoSuchFile + "]");
            ShowError(MessageNoSuchFile);
            return;
        }

        var texture = ReadImage(imagePath);
        if (texture is null)
        {
            World.Log.Error("[Q7LevelEditor: Can't read image " + imagePath + "]");
            ShowError("Can't read image " + RelativeName(imagePath));
            return;
        }
        if (!Array.Exists(AllowedImageSizes, s => s.Width == texture.Width && s.Height == texture.Height))
        {
            World.Log.Error(string.Format(CultureInfo.InvariantCulture, "[Q7LevelEditor: " + MessageBadImageSize + "]", texture.Width, texture.Height));
            ShowError(string.Format(CultureInfo.InvariantCulture, MessageBadImageSize, texture.Width, texture.Height));
            return;
        }

        var message = MessageCreated;
        string? error = null;
        Q7ImageSettings? read = null;
        if (File.Exists(jsonPath))
        {
            read = ReadTapAreaFile(jsonPath, count);
            message = MessageLoaded;
            if (read is null)
            {
                // The file on disk stays as it is until the developer saves over it.
                World.Log.Error("[Q7LevelEditor: Can't read tap-area file " + jsonPath + "]");
                error = "Can't read " + RelativeName(jsonPath) + ": opened with no areas; the file stays as it is until you save";
            }
        }
        var settings = read ?? new Q7ImageSettings();

        settings.imageName = Path.GetFileNameWithoutExtension(imagePath);
        settings.texture = texture;
        _imageSettings = settings;
        _differenceCount = count;
        _jsonPath = jsonPath;
        horizontalToggle?.SetIsOnWithoutNotify(settings.isHorizontal);
        ShowPicture();
        foreach (var area in settings.tapAreas) CreateTapAreaObjects(area);
        SwitchTools(true);
        RefreshCount();
        if (error is not null) ShowError(error);
        else ShowMessage(message);
    }

    /// <summary>Deletes every area object (the last first), hides the labels, switches the tools off and forgets the picture.</summary>
    public void Close()
    {
        if (_imageSettings is { } settings)
        {
            for (var i = settings.tapAreas.Count - 1; i >= 0; i--) DestroyTapAreaObjects(settings.tapAreas[i]);
        }
        HideIndexLabels();
        Deselect();
        SwitchTools(false);
        _imageSettings = null;
        _jsonPath = null;
        horizontalLayoutImages?.SetActive(false);
        verticalLayoutImages?.SetActive(false);
        ShowMessage(MessageClosed);
    }

    /// <summary>
    /// Writes the open picture's tap-area file (indented, the areas in creation order) through a temporary file and
    /// a rename, so the file on disk is always whole; only while the number of areas equals the difference count.
    /// </summary>
    public void Save()
    {
        if (_imageSettings is not { } settings || _jsonPath is null || settings.tapAreas.Count != _differenceCount) return;
        foreach (var area in settings.tapAreas) area.UpdateValuesForEditorSave();
        var text = Q7LevelsManager.WriteImageSettings(settings);
        var temporary = _jsonPath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_jsonPath)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, _jsonPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            World.Log.Error("[Q7LevelEditor: Can't save " + _jsonPath + ": " + e.Message + "]");
            ShowError("Can't save " + RelativeName(_jsonPath) + ": " + e.Message);
            return;
        }
        ShowMessage(MessageSaved);
    }

    /// <summary>Adds a rectangle with the defaults of a new difference (centre of the half, no rotation, 1 × 1) on both halves.</summary>
    public void AddRectangle() => AddTapArea(true);

    /// <summary>Adds an ellipse with the defaults of a new difference on both halves.</summary>
    public void AddEllipse() => AddTapArea(false);

    private void AddTapArea(bool rectangle)
    {
        if (_imageSettings is null) return;
        var settings = new Q7LevelTapAreaSettings { isRectangleShape = rectangle };
        CreateTapAreaObjects(settings);
        _imageSettings.tapAreas.Add(settings);
        RefreshCount();
    }

    // ---- reading ----------------------------------------------------------------------------------------------

    private static Texture? ReadImage(string path)
    {
        try
        {
            return Texture.Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The tap-area file read by the game's reader; none when it cannot be read or holds more areas than the count.</summary>
    private static Q7ImageSettings? ReadTapAreaFile(string path, int differenceCount)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var settings = Q7LevelsManager.ParseImageSettings(text);
        return settings is null || settings.tapAreas.Count > differenceCount ? null : settings;
    }

    private string RelativeName(string path) => Path.GetRelativePath(WorkDirectory, path);

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file stays; the next save overwrites it.
        }
    }

    // ---- the picture and its areas ----------------------------------------------------------------------------

    /// <summary>Shows the layout of the open picture's orientation with its halves cut exactly as the round cuts them.</summary>
    private void ShowPicture()
    {
        var settings = _imageSettings!;
        horizontalLayoutImages?.SetActive(settings.isHorizontal);
        verticalLayoutImages?.SetActive(!settings.isHorizontal);
        Q7Logic.CutImage(settings);
        var halves = ActiveHalves;
        SetHalfSprite(halves[0], settings.sprite1, 1);
        SetHalfSprite(halves[1], settings.sprite2, 2);
    }

    private static void SetHalfSprite(RectTransform? half, Sprite? sprite, int stencil)
    {
        if (half?.Entity.GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        image.Color = Color.White;
        (image.GetComponent<Q7StencilRef>() ?? image.Entity.AddComponent<Q7StencilRef>()).Value = stencil;
    }

    /// <summary>The halves of the layout now shown.</summary>
    private RectTransform?[] ActiveHalves => _imageSettings is { isHorizontal: true } ? horizontalHalves : verticalHalves;

    /// <summary>The tap-area container of half 0 or 1 of the layout now shown.</summary>
    private Entity? Container(int half) => ActiveHalves[half]?.Entity.FindChild(Q7Logic._TAP_AREAS_CONTAINER_NAME);

    /// <summary>Builds a record's two area objects, one per half, as the round builds them, and shows their outlines.</summary>
    private void CreateTapAreaObjects(Q7LevelTapAreaSettings settings)
    {
        var template = settings.isRectangleShape ? tapAreaRectangleTemplate : tapAreaElipseTemplate;
        for (var i = 0; i < 2; i++)
        {
            var container = Container(i);
            if (template is null || container is null) continue;
            var entity = template.Instantiate();
            if (entity is null) continue;
            entity.SetParent(container, false);
            entity.Transform.LocalPosition = new Vector3(settings.position.X, settings.position.Y, 0f);
            entity.Transform.LocalRotation = settings.rotation;
            entity.Name = settings.isRectangleShape ? "Rectangle" : "Ellipse";
            var area = entity.GetComponent<Q7TapArea>();
            if (area is null) continue;
            area.SetActivated(true, false);
            area.SetStencilBufferReferenceValue(i + 1);
            SetSize(area, settings.tapAreaSize);
            settings.tapAreaObjects[i] = area;
        }
    }

    private void DestroyTapAreaObjects(Q7LevelTapAreaSettings settings)
    {
        for (var i = 0; i < 2; i++)
        {
            if (settings.tapAreaObjects[i] is { IsAlive: true } area) World.Destroy(area.Entity);
            settings.tapAreaObjects[i] = null;
        }
    }

    /// <summary>Gives an area its size; an ellipse's capsule lies horizontally when it is wider than tall.</summary>
    private static void SetSize(Q7TapArea area, Vector2 size)
    {
        if (area.Entity.GetComponent<CapsuleCollider2D>() is { } capsule)
            capsule.Direction = size.X > size.Y ? CapsuleDirection2D.Horizontal : CapsuleDirection2D.Vertical;
        if (area.TapAreaRenderer is { } renderer) renderer.TapAreaSize = size;
    }

    // ---- tools, count and messages ----------------------------------------------------------------------------

    /// <summary>Tools on: Close, Save, the tools and the read-me shown, the fields and Open locked; off: the other way round.</summary>
    private void SwitchTools(bool on)
    {
        closeButton?.Entity.SetActive(on);
        saveButton?.Entity.SetActive(on);
        toolsContainer?.SetActive(on);
        readMeContainer?.SetActive(on);
        if (differenceCountField is not null) differenceCountField.Interactable = !on;
        if (imageNumberField is not null) imageNumberField.Interactable = !on;
        if (openButton is not null) openButton.Interactable = !on;
    }

    /// <summary>"Difference count: areas/N", green with Save enabled at the full count, red otherwise; the toggle only with no areas.</summary>
    private void RefreshCount()
    {
        var areas = _imageSettings?.tapAreas.Count ?? 0;
        var complete = areas == _differenceCount;
        if (differenceCountText is not null)
        {
            differenceCountText.Text = "Difference count: " + areas.ToString(CultureInfo.InvariantCulture) + "/"
                + _differenceCount.ToString(CultureInfo.InvariantCulture);
            differenceCountText.Color = complete ? CountCompleteColor : CountIncompleteColor;
        }
        if (saveButton is not null) saveButton.Interactable = complete;
        if (horizontalToggle is not null) horizontalToggle.Interactable = areas == 0;
    }

    private void ShowMessage(string text) => SetMessage(text, MessageColor);

    private void ShowError(string text) => SetMessage(text, ErrorColor);

    private void SetMessage(string text, Color colour)
    {
        if (messageText is null) return;
        messageText.Text = text;
        messageText.Color = colour;
    }
}
