using System.Numerics;
using Tubeworks.Engine;

namespace Tubeworks.E2E.Showcase;

/// <summary>
/// Builds the engine showcase: a backdrop, a small ball-sort board the player can solve, a
/// spinning star and a UI panel with the move count, progress fills and two buttons: the
/// fixture the backend's end-to-end tests drive.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Design screen in world units: 1080 × 1920 pixels at 100 pixels per unit.</summary>
    public const float WorldHeight = 19.2f;

    private static readonly int[][] StartTubes = [[1, 2, 1], [2, 1, 2], []];

    public static void Build(GameEngine engine, ShowcaseAssets art)
    {
        GameObject camObj = engine.CreateObject("Main Camera");
        camObj.Tag = Camera.MainCameraTag;
        camObj.Transform.Position = new Vector3(0, 0, -10);
        Camera cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = WorldHeight / 2;
        cam.BackgroundColor = Color.FromBytes(0x16, 0x1E, 0x4A);

        GameObject bg = engine.CreateObject("Background");
        SpriteRenderer bgr = bg.AddComponent<SpriteRenderer>();
        bgr.Sprite = art["bg"];
        // Cover any portrait aspect: as wide as 9:16 allows and a little extra height for tall windows.
        bgr.Size = new Vector2(WorldHeight * 9 / 16 * 1.25f, WorldHeight * 1.25f);
        bgr.SortingOrder = -100;

        GameObject level = engine.CreateObject("Level");
        ShowcaseBoard board = level.AddComponent<ShowcaseBoard>();
        board.Sound = level.AddComponent<AudioSource>();
        board.Sound.Clip = art.Chime;
        board.Sound.Volume = 0.8f;

        GameObject tubeParent = engine.CreateObject("TubeParent", level.Transform);
        for (int i = 0; i < StartTubes.Length; i++)
        {
            GameObject tubeObj = engine.CreateObject("Tube", tubeParent.Transform);
            tubeObj.Transform.Position = new Vector3((i - 1) * 3.0f, ShowcaseBoard.TubeBottom + 2.05f, 0);
            SpriteRenderer tr = tubeObj.AddComponent<SpriteRenderer>();
            tr.Sprite = art["tube"];
            tr.Size = new Vector2(1.25f, 4.1f);
            tr.SortingOrder = 10;
            BoxCollider2D col = tubeObj.AddComponent<BoxCollider2D>();
            // A little larger than the glass, so a tap just beside it still counts.
            col.Size = new Vector2(1.9f, 5.6f);
            col.Offset = new Vector2(0, 0.5f);
            ShowcaseTube tube = tubeObj.AddComponent<ShowcaseTube>();
            tube.Board = board;
            board.Tubes.Add(tube);

            foreach (int colour in StartTubes[i])
            {
                GameObject ballObj = engine.CreateObject("Ball", tubeObj.Transform);
                SpriteRenderer br = ballObj.AddComponent<SpriteRenderer>();
                br.Sprite = art["ball"];
                br.Color = ShowcaseBoard.Colours[colour - 1];
                br.Size = new Vector2(0.96f, 0.96f);
                br.SortingOrder = 5;
                ShowcaseBall ball = ballObj.AddComponent<ShowcaseBall>();
                ball.ColourIndex = colour;
                ballObj.Transform.Position = ShowcaseBoard.SlotPosition(tube, tube.Balls.Count);
                tube.Balls.Add(ball);
            }
        }

        board.KeepAsStart();
        ShowcaseUi.Build(engine, art, board);

        GameObject star = engine.CreateObject("Star");
        star.Transform.Position = new Vector3(0, 4.5f, 0);
        SpriteRenderer sr = star.AddComponent<SpriteRenderer>();
        sr.Sprite = art["star"];
        sr.Size = new Vector2(1.6f, 1.6f);
        sr.SortingOrder = 20;
        star.Transform.TweenRotate(new Vector3(0, 0, -360), 6f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
