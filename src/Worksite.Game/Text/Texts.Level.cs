/*
 * Gives a level its words in both languages: the goal, the next-step dialogs, the running hint
 * line, and the notes and gauge captions of the panels. Two kinds of hole occur. A name in braces,
 * such as {Brake}, stands for the key of that action, while {0} and {1} take values through
 * GameText.With and string.Format. string.Format throws a FormatException on a name in braces, so
 * where both occur the names have to be replaced before the numbers go in. The two wordings of a
 * text need the same holes, since one set of values serves both.
 */
namespace Worksite.Game.Text;

// Inside a level: the objectives, the secondary dialogs, the level's dialogs, the loading overlay, the HUD's
// words and each level's own panels.
public static partial class Texts
{
    // ----- objectives, by scene (the objective dialog's text) -----
    public static readonly GameText ObjectiveLevel2 = T("把混凝土装到搅拌车里。", "Load the concrete into the mixer truck.");
    public static readonly GameText ObjectiveLevel3 = T("使用起重机将混凝土移动到房子。", "Use the crane to move the concrete to the house.");
    /// <summary>
    /// The English names the Done button and has to change with the Done text; the Chinese speaks
    /// only of choosing a colour scheme.
    /// </summary>
    public static readonly GameText ObjectiveLevel4 = T("根据需要选择颜色方案。", "Choose a colour for the roof, the walls and the door, then press Done.");
    public static readonly GameText ObjectiveLevel5 = T("把道路施工人运送到越野区域。", "Drive the road workers to the off-road site.");
    public static readonly GameText ObjectiveLevel6 = T("将焦油倾倒在混凝土上以开始铺设路面。", "Tip tar onto the concrete to start paving the road.");
    public static readonly GameText ObjectiveLevel7 = T("使用压路机压平焦油。", "Flatten the tar with the road roller.");
    /// <summary>
    /// Carries no level number, unlike its neighbours: it names the work, which the painting levels
    /// 8 and 14 have in common.
    /// </summary>
    public static readonly GameText ObjectivePaintLines = T("使用工具绘制道路指示线。", "Paint the road lines with the line painter.");
    public static readonly GameText ObjectiveLevel10 = T("越野路径遭到破坏，需要建成连接两个城市的完整道路。",
        "The off-road track is wrecked. Build a whole road that links the two cities.");
    public static readonly GameText ObjectiveLevel11 = T("重要城市已经受到严重破坏，你需要通过首先清理道路以重新建造来恢复这座城市。",
        "The city is badly damaged. Clear its roads first, so that it can be rebuilt.");
    public static readonly GameText ObjectiveLevel12 = T("使用自卸车将焦油倾倒在受损的道路上，开始重建的第一阶段。",
        "Tip tar on the damaged road with the dump truck to start the rebuilding.");
    public static readonly GameText ObjectiveLevel13 = T("使用压路机在路上铺上焦油。", "Spread the tar on the road with the road roller.");
    public static readonly GameText ObjectiveLevel15 = T("清除受损道路上的沙堆。", "Clear the sand piles off the damaged road.");

    // ----- secondary dialogs (Step…): the next step, opened by the missions; each must fit the secondary dialog -----
    public static readonly GameText StepTipSand = T("将沙子倒出，以产生混凝土", "Tip out the sand to make concrete.");
    public static readonly GameText StepLoadSand = T("使用挖掘机把沙子装到车上", "Load the sand onto the truck with the excavator.");
    public static readonly GameText StepTipSandAtSpot = T("将沙子倾倒在指定位置", "Tip the sand at the marked spot.");
    public static readonly GameText StepSandToMixer = T("现在将沙子倒入混合区域，制成混凝土", "Now tip the sand into the mixing area to make concrete.");
    public static readonly GameText StepPourConcrete = T("将混凝土倾倒在施工现场。", "Pour the concrete at the building site.");
    public static readonly GameText StepRoofTiles = T("使用起重机将瓦片放在屋顶上", "Use the crane to put the tiles on the roof.");
    public static readonly GameText StepWorkersToSite = T("将道路施工人员运送到建筑区域。", "Take the road workers to the building area.");
    public static readonly GameText StepRollRoad = T("使用压路机铺设和改善道路", "Drive the road roller over the new road to smooth it.");
    public static readonly GameText StepPaintLines = T("使用工具绘制道路指示线", "Paint the road lines with the line painter.");
    public static readonly GameText StepClearRoad = T("使用挖掘机清除正在修建的道路。", "Clear the road being built with the excavator.");

    // ----- the level's dialogs -----
    public static readonly GameText ObjectiveTitle = T("任务目标", "Objective");
    public static readonly GameText ObjectiveDefault = T("把任务完成。", "Finish the job.");
    /// <summary>
    /// The caption ConfirmPrompt.Build gives its yes button when the caller passes none, so it has
    /// to suit a question as well as a notice.
    /// </summary>
    public static readonly GameText Ok = T("确定", "OK");
    public static readonly GameText NextStepTitle = T("下一步", "Next step");
    /// <summary>
    /// Says the state ("Paused") where ActionPause says the command ("Pause"); the Chinese is the
    /// same word, so merging the two entries would spoil the English alone.
    /// </summary>
    public static readonly GameText PauseTitle = T("暂停", "Paused");
    public static readonly GameText PauseText = T("休息一下。任务会等你回来。", "Take a break. The job will wait for you.");
    public static readonly GameText Resume = T("继续", "Resume");
    public static readonly GameText Restart = T("重新开始", "Restart");
    public static readonly GameText MainMenu = T("主菜单", "Main menu");
    public static readonly GameText SkipByVideo = T("看视频跳过本关", "Skip by video");
    public static readonly GameText Settings = T("设置", "Settings");
    public static readonly GameText CompleteTitle = T("关卡完成！", "Level complete!");
    public static readonly GameText CompleteText = T("干得好！任务完成。", "Well done! The job is finished.");
    public static readonly GameText NextLevel = T("下一关", "Next");
    public static readonly GameText CareerCompleteTitle = T("全部通关！", "Career complete!");
    /// <summary>
    /// The number of levels is written into the words, in characters in Chinese and in digits in
    /// English, so it has to be edited by hand if the career changes length.
    /// </summary>
    public static readonly GameText CareerCompleteText = T("十五关全部完成，城市重建好了！", "All 15 levels done. The city is rebuilt!");
    public static readonly GameText WorldList = T("世界列表", "World list");
    public static readonly GameText FailTitle = T("任务失败", "Job failed");
    public static readonly GameText FailText = T("别灰心，再试一次！", "Don't give up. Try again!");
    public static readonly GameText Retry = T("重试", "Retry");
    /// <summary>
    /// {0} is the number and {1} the name. A name passed as a GameText is read in the same language
    /// as the sentence; a plain string would stay the same in both.
    /// </summary>
    public static readonly GameText LevelNumberAndName = T("第 {0} 关 · {1}", "Level {0} · {1}");
    /// <summary>
    /// Takes whole minutes and the seconds left over, and does not divide them itself: 125 seconds
    /// go in as 2 and 5 and read "2:05". The 00 pads numbers, not strings, so seconds passed as the
    /// string "5" would read "2:5".
    /// </summary>
    public static readonly GameText LevelTime = T("用时 {0}:{1:00}", "Time {0}:{1:00}");
    public static readonly GameText RateTitle = T("喜欢这个游戏吗？", "Enjoying the game?");
    public static readonly GameText RateText = T("给我们评个分吧，谢谢！", "Please rate us. Thank you!");
    public static readonly GameText RateNow = T("去评分", "Rate it");
    public static readonly GameText NotNow = T("以后再说", "Not now");
    public static readonly GameText RateThanks = T("感谢你一路的建设！后面还有更多工程等着你。", "Thanks for building with us! More jobs are waiting for you.");
    public static readonly GameText RateThanksTitle = T("谢谢支持", "Thank you");
    public static readonly GameText SoundOn = T("声音 开", "Sound on");
    public static readonly GameText SoundOff = T("声音 关", "Sound off");
    public static readonly GameText NoSoundDevice = T("没有声音设备", "No sound device");

    // ----- the loading overlay -----
    public static readonly GameText LevelLoading = T("加载中…", "Loading...");
    public static readonly GameText LoadingTipParking = T("把车完全开进停车位，等进度条走满。", "Drive right into the parking spot and wait for the bar to fill.");
    /// <summary>
    /// The action's name is spelled the same in both wordings because it stands for a key and is
    /// not read as a word; translating it would break that link. The names here match the ends of
    /// fields such as ActionBrake.
    /// </summary>
    public static readonly GameText LoadingTipBrake = T("按 {Brake} 刹车，可以更快停下。", "Press {Brake} to brake and stop sooner.");
    public static readonly GameText LoadingTipCamera = T("按 {CameraCycle} 或相机按钮切换视角，按 {FollowView} 换跟随镜头。", "{CameraCycle} or the camera button changes the view, {FollowView} the follow camera.");
    public static readonly GameText LoadingTipEdge = T("小心不要从路边掉下去！", "Mind the edge of the road!");
    public static readonly GameText LoadingTipPause = T("按 {Pause} 暂停游戏。", "Press {Pause} to pause.");

    // ----- the HUD -----
    public static readonly GameText ViewFollow = T("视角：跟随", "Follow view");
    // The view note under the view button is two lines, as wide as the fixed view's caption: longer ones break where
    // they read.
    public static readonly GameText ViewOrbit = T("视角：环绕\n按住鼠标拖动旋转，滚轮缩放", "Orbit view:\ndrag to turn, wheel to zoom");
    public static readonly GameText ViewCraneOverview = T("视角：俯瞰整个工地", "Overview: the whole site from above");
    public static readonly GameText ViewCraneCab = T("视角：驾驶室，沿吊臂往下看", "Cab view: from the crane's cab, down along the jib");
    public static readonly GameText ViewCraneSide = T("视角：侧面近看", "Side view: close up from the side");
    /// <summary>
    /// This caption is the measure for the view notes: a longer wording for another view needs a
    /// break of its own, and widening this one moves that limit.
    /// </summary>
    public static readonly GameText ViewFixed = T("视角：固定（俯看车身，便于停车）", "Fixed view: over the machine, for parking");
    /// <summary>
    /// Each language breaks for itself: the Chinese is split after its comma while the English
    /// stays on one line. The shown length also depends on the key that replaces {CameraCycle}.
    /// </summary>
    public static readonly GameText ViewModeElsewhere = T("先按 {CameraCycle} 回到跟随镜头，\n再换它的视角", "Press {CameraCycle} for the follow camera first");
    /// <summary>
    /// The number of presses is part of the words, so a view two steps away from the follow camera
    /// has its own text instead of a hole for the count.
    /// </summary>
    public static readonly GameText ViewModeElsewhereTwice = T("先按两次 {CameraCycle} 回到跟随镜头，\n再换它的视角", "Press {CameraCycle} twice for the follow camera first");
    public static readonly GameText Parking = T("停车中…", "Parking...");
    public static readonly GameText CraneSwing = T("左右推：转动吊臂", "Left or right: swing the jib");
    /// <summary>
    /// Sideways pushes move the hook up and down, so the words have to say it. The crane hints
    /// agree, with RightStickLeft to lift and RightStickRight to lower, and a change of direction
    /// has to reach both.
    /// </summary>
    public static readonly GameText CraneHook = T("左：吊钩上升  右：吊钩下降", "Left: hook up   Right: hook down");
    public static readonly GameText CraneTrolley = T("上：小车向内  下：小车向外", "Up: trolley in   Down: trolley out");
    public static readonly GameText CraneFullPush = T("推到底才动", "Push all the way to move");

    // ----- the HUD's hint line and help hint: what to do now; "{Action}" is written out as that action's key -----
    public static readonly GameText HelpHint = T("按 {Help} 查看全部操作说明", "Press {Help} to see all the controls");
    /// <summary>
    /// The red checkered spot and the yellow arrow are described in words here and in many hints
    /// below, so a change to how a spot is marked would make a whole set of texts wrong, not just
    /// this one.
    /// </summary>
    public static readonly GameText HintDriveToLoading = T("把自卸车开进前方黄色箭头下的红色方格车位，停稳不动（{Accelerator} 前进，{SteerLeft}/{SteerRight} 转向，{Brake} 刹车）",
        "Drive the truck into the red checkered spot under the yellow arrow ahead and stop ({Accelerator} go, {SteerLeft}/{SteerRight} steer, {Brake} brake)");
    /// <summary>
    /// Tells the player to wait because the machine counts as parked only once the bar is full; the
    /// turn to green is the sign that it worked.
    /// </summary>
    public static readonly GameText HintHoldStill = T("停着别动，等进度条走满：车位变绿就停好了", "Stay still until the bar is full: the spot turns green when you are parked");
    /// <summary>
    /// Follows the order the arm needs: turn, lower the boom, reach, then hold LeftStickDown to
    /// fill. The Chinese breaks before the last step, while the English stays on one line with a
    /// semicolon there.
    /// </summary>
    public static readonly GameText HintScoop = T("铲沙：{LeftStickLeft}/{LeftStickRight} 把铲斗转向沙堆，{RightStickDown} 放低动臂，{RightStickRight} 伸出斗杆，\n碰到沙堆后按住 {LeftStickDown} 收斗",
        "Dig: {LeftStickLeft}/{LeftStickRight} turn to the sand pile, {RightStickDown} lower the boom, {RightStickRight} reach out; at the pile hold {LeftStickDown} to scoop");
    /// <summary>
    /// Reverses the dig: the boom goes up before the swing and comes down again over the truck,
    /// where LeftStickUp empties the bucket. Away from the bed nothing pours, as PourOverBed says.
    /// </summary>
    public static readonly GameText HintCarry = T("铲斗满了！按住 {RightStickUp} 抬起动臂，{LeftStickLeft}/{LeftStickRight} 转到身后卡车的车斗上方，{RightStickDown} 放低，按 {LeftStickUp} 倒沙",
        "Bucket full! Hold {RightStickUp} to raise the boom, {LeftStickLeft}/{LeftStickRight} to swing over the truck, {RightStickDown} to lower, {LeftStickUp} to pour");
    /// <summary>
    /// Three is written into the words here, while LoadsIn takes its total as {1}; if the number of
    /// loads changes, this text has to be edited and LoadsIn does not.
    /// </summary>
    public static readonly GameText HintPouring = T("正在倒沙…装满三斗就完成了", "Pouring... three loads fill the truck");
    public static readonly GameText HintDriveToMixing = T("沿着蓝色路门开到搅拌区黄色箭头下的红色方格车位，停稳不动（{Brake} 刹车，{Reverse} 倒车）",
        "Follow the blue gates to the red checkered spot under the yellow arrow at the mixing pad and stop ({Brake} brake, {Reverse} reverse)");
    public static readonly GameText HintTipSand = T("停好了！按 {WorkButton} 升起车斗，把沙子倒出来", "Parked! Press {WorkButton} to raise the bed and tip out the sand");

    // Shared by the levels: parking and the route gates ("{0} / {1}" counts what is done of the whole).
    public static readonly GameText HintDriveToSpot = T("开进黄色箭头下的红色方格车位，停稳不动（{Accelerator} 前进，{SteerLeft}/{SteerRight} 转向，{Brake} 刹车）",
        "Drive into the red checkered spot under the yellow arrow and stop ({Accelerator} go, {SteerLeft}/{SteerRight} steer, {Brake} brake)");
    /// <summary>
    /// With(2, 5) gives "(2 / 5 passed)". FormattedText keeps its first result for a language, so a
    /// new count needs a new call to With, not a changed array.
    /// </summary>
    public static readonly GameText HintFollowGates = T("沿着路开，穿过前方的蓝色路门（已过 {0} / {1}）", "Drive along the road through the blue gates ahead ({0} / {1} passed)");

    // Level 2: the plant, then the pump.
    public static readonly GameText HintToPlant = T("开出工地大门，沿街开到混凝土搅拌站，开进站下的红色方格车位停稳（车上的黄色箭头指路）",
        "Drive out of the site gate and up the street to the concrete plant; stop in the red checkered spot under it");
    /// <summary>
    /// H is written as a plain letter, so this line reads the same whatever key the controls use;
    /// the word in brackets is the caption in Hint.
    /// </summary>
    public static readonly GameText HintHelpStop = T("按 H（或点“提示”）看提示，然后开进搅拌站下的红色方格车位", "Press H (or click Hint) for a tip, then drive into the red spot under the plant");
    /// <summary>
    /// Quotes the gauge's caption, so the word for loading has to stay equal to GaugeFilling in
    /// both languages.
    /// </summary>
    public static readonly GameText HintFilling = T("停着别动：“装料中”进度条走满，搅拌车就装好了", "Stay still: the truck is loaded when the Loading bar is full");
    public static readonly GameText HintToPump = T("沿蓝色路门开回房子旁的混凝土泵（已过 {0} / {1}），开进泵前的红色方格车位：卡车会自己倒到泵斗前",
        "Follow the blue gates back to the pump by the house ({0} / {1}) and drive into the red spot: the truck backs up to the pump itself");
    /// <summary>
    /// The quoted word is the caption in PourCaption and {WorkButton} is the key, two ways to do
    /// the same thing; a new caption has to be carried over here.
    /// </summary>
    public static readonly GameText HintPourIntoHopper = T("按 {WorkButton} 或点“倒料”：把搅拌筒里的混凝土倒进泵斗", "Press {WorkButton} or click Pour to empty the drum into the pump's hopper");
    public static readonly GameText HintHopperFilling = T("正在倒料：搅拌筒的条变空，泵斗的条变满", "Pouring: the drum's bar empties as the hopper's bar fills");
    /// <summary>
    /// Quotes PumpCaption, not Pump: the English of the two is alike but the Chinese differs, so
    /// copying from the wrong one would name a caption the player cannot find.
    /// </summary>
    public static readonly GameText HintStartPump = T("泵斗满了！按 {Pump} 或点“开泵”，把混凝土泵进地基", "The hopper is full! Press {Pump} or click Pump to fill the foundation");
    /// <summary>
    /// Counts bays done, so it rises to the total, while the gauge text GaugePumpLeft speaks of
    /// what is left and falls.
    /// </summary>
    public static readonly GameText HintPumping = T("正在浇筑地基：已浇 {0} / {1} 格", "Pumping: {0} / {1} bays of the foundation poured");

    // The tower crane: levels 3 and 11.
    public static readonly GameText HintLiftSlab = T("吊楼板：{LeftStickLeft}/{LeftStickRight} 转塔臂，{RightStickUp}/{RightStickDown} 移小车，让白圈（吊钩的落点）到黄色箭头下的楼板上，{RightStickRight} 放下吊钩（已放 {0} / {1}）",
        "Lift a slab: {LeftStickLeft}/{LeftStickRight} swing, {RightStickUp}/{RightStickDown} trolley until the white ring (where the hook lands) is on the stack under the yellow arrow, {RightStickRight} lower ({0} / {1})");
    /// <summary>
    /// With(1, 4), once the key names are in, gives "(1 / 4)" in the English. The count is of slabs
    /// already set down, so it reads 0 while the first one hangs on the hook.
    /// </summary>
    public static readonly GameText HintPlaceSlab = T("楼板吊起来了！{RightStickLeft} 升高，转到白框落进墙上的黄框、变成绿色，再放下去（已放 {0} / {1}）；按 {CameraCycle} 换视角",
        "Slab on the hook! {RightStickLeft} lift it, swing until its white outline turns green on the yellow frame, lower it ({0} / {1}); {CameraCycle}: views");
    public static readonly GameText HintLiftTiles = T("吊瓦片：把吊钩放到黄色箭头下的瓦片托盘上（已放 {0} / {1}），别碰电线和办公室",
        "Now the roof tiles: lower the hook onto the pallet under the yellow arrow ({0} / {1}); keep clear of the power line");
    public static readonly GameText HintPlaceTiles = T("瓦片吊起来了！升高，转到白框落进楼板上的黄框、变成绿色，再放下（已放 {0} / {1}）；按 {CameraCycle} 换视角",
        "Tiles on the hook! Lift them, swing until their white outline turns green in the yellow frame, lower them ({0} / {1}); {CameraCycle}: views");
    public static readonly GameText HintSetDownShort = T("没放在框上！{RightStickLeft} 稍微升高，移到白框变绿，再放下（已放 {0} / {1}）",
        "Not on the frame! {RightStickLeft} lift a little, move until the white outline turns green, lower again ({0} / {1})");
    public static readonly GameText HintLiftBin = T("吊垃圾桶：{LeftStickLeft}/{LeftStickRight} 转塔臂，{RightStickUp}/{RightStickDown} 移小车，让吊钩下的白圈落到黄色箭头下的垃圾桶上，{RightStickRight} 放下吊钩（已收 {0} / {1}）",
        "Lift a bin: {LeftStickLeft}/{LeftStickRight} swing, {RightStickUp}/{RightStickDown} trolley till the white ring under the hook is on the bins (yellow arrow), {RightStickRight} lower ({0} / {1})");
    /// <summary>
    /// Arrow colours carry the meaning: yellow marks what to lift (HintLiftBin), red the burnt
    /// tower to keep clear of, green the bay to lower into. FailBurntTower is the text for touching
    /// that tower.
    /// </summary>
    public static readonly GameText HintPlaceBin = T("垃圾桶吊起来了！{RightStickLeft} 升高，别碰红箭头下的烧毁危楼，让白圈落进绿色箭头下的收集格再放下（已收 {0} / {1}）",
        "Bin on the hook! {RightStickLeft} lift it, clear of the burnt tower under the red arrow; white ring in the green-arrow bay, lower ({0} / {1})");

    // Level 4: the colours.
    public static readonly GameText HintPickColour = T("点一个颜色（或按 Q 到 T）给这一部分上色；按 1、2、3 换屋顶、墙面、门（已选 {0} / {1}）",
        "Click a colour (or press Q to T) for this part; 1, 2, 3 switch between roof, walls and door ({0} / {1} chosen)");
    /// <summary>
    /// For the case where the current part has its colour but another has none: with two of three
    /// done it ends "(2 / 3 chosen)".
    /// </summary>
    public static readonly GameText HintNextPart = T("选好了！按 1、2 或 3 换到还没上色的部分（已选 {0} / {1}）", "Chosen! Press 1, 2 or 3 for a part still to paint ({0} / {1} chosen)");
    /// <summary>
    /// Speaks of three parts in words, to match Roof, Walls and Door on keys 1 to 3, and quotes the
    /// caption in Done. A further part would need new words here as well as a name.
    /// </summary>
    public static readonly GameText HintDonePainting = T("三处都选好了！按 Enter 或点“完成”（也可以再换颜色）", "All three chosen! Press Enter or click Done (or try other colours)");

    // Level 5: the bus.
    public static readonly GameText HintToBusStop = T("把巴士开到公交站，开进黄色箭头下的红色方格车位停稳（{Accelerator} 前进，{Brake} 刹车）",
        "Drive the bus to the bus stop and stop in the red checkered spot under the yellow arrow ({Accelerator} go, {Brake} brake)");
    public static readonly GameText HintOpenDoors = T("停好了！按 {WorkButton} 打开车门，让工人上车", "Parked! Press {WorkButton} to open the doors for the workers");
    public static readonly GameText HintBoarding = T("工人正在上车…", "The workers are getting on...");
    public static readonly GameText HintLetOff = T("到了！按 {WorkButton} 打开车门，让工人下车", "You are there! Press {WorkButton} to open the doors and let the workers off");
    public static readonly GameText HintGettingOff = T("工人正在下车…", "The workers are getting off...");

    // The tar patcher: levels 6, 10 and 12.
    public static readonly GameText HintToStopLine = T("开到前方路上的停车线，卡车会在那里停下", "Drive up to the stop line on the road ahead: the truck stops there");
    public static readonly GameText HintRaiseTipper = T("按 {WorkButton} 升起车斗，开始铺焦油", "Press {WorkButton} to raise the tipper and start laying tar");
    /// <summary>
    /// Tar is counted in blocks along the orange lane, and the tipper has to be up while driving,
    /// so HintRaiseTipper belongs before this text and HintLowerTipper after it.
    /// </summary>
    public static readonly GameText HintLayTar = T("车斗升起时慢慢沿着橙色标线开，把焦油铺满（已铺 {0} / {1} 块）", "With the tipper up, drive slowly along the orange marked lane ({0} / {1} laid)");
    public static readonly GameText HintLowerTipper = T("这一段铺完了！按 {WorkButton} 放下车斗", "This stretch is done! Press {WorkButton} to lower the tipper");
    // Level 12's two lanes, each counted on its own.
    public static readonly GameText HintTarCountStartsLane1 = T("继续开：从橙色标线起点计数（第 1 / 2 条车道：{0} / {1} 块）",
        "Tar counts from the orange lane's start: drive on (lane 1 of 2: {0} / {1})");
    /// <summary>
    /// The lane numbers are fixed words and the holes count blocks, so the "2 / 2" in the Chinese
    /// is not a place for values. At the start, With(0, 20) ends the English "(lane 2 of 2: 0 /
    /// 20)".
    /// </summary>
    public static readonly GameText HintTarCountStartsLane2 = T("继续开：从橙色标线起点计数（第 2 / 2 条车道：{0} / {1} 块）",
        "Tar counts from the orange lane's start: drive on (lane 2 of 2: {0} / {1})");
    public static readonly GameText HintLayTarLane1 = T("车斗升起时慢慢沿着橙色标线开（第 1 / 2 条车道：已铺 {0} / {1} 块）",
        "With the tipper up, drive slowly along the orange lane (lane 1 of 2: {0} / {1} laid)");
    public static readonly GameText HintLayTarLane2 = T("车斗升起时慢慢沿着橙色标线开（第 2 / 2 条车道：已铺 {0} / {1} 块）",
        "With the tipper up, drive slowly along the orange lane (lane 2 of 2: {0} / {1} laid)");
    /// <summary>
    /// Lane 1 has its own closing words because they send the player on to lane 2; after lane 2
    /// there is no further lane to name, so the general HintLowerTipper fits there.
    /// </summary>
    public static readonly GameText HintLowerTipperLane1 = T("第 1 条车道铺完了！按 {WorkButton} 放下车斗，再去第 2 条车道",
        "Lane 1 of 2 done! Press {WorkButton} to lower the tipper, then on to lane 2");
    /// <summary>
    /// Here the two numbers are gates, not blocks of tar. The hole pattern is the same for both, so
    /// string.Format would not notice if the counters were mixed up.
    /// </summary>
    public static readonly GameText HintToSecondStop = T("穿过蓝色路门（已过 {0} / {1}），开到另一条车道的停车线", "Drive through the blue gates ({0} / {1}) to the stop line of the other lane");

    // The HUD's pointer to a goal behind the machine.
    public static readonly GameText GoalBehind = T("目标在后面：掉头", "Goal behind: turn round");

    // The road roller: levels 7, 10 and 13.
    public static readonly GameText HintRoundIsland = T("让小岛在你左边，绕着它穿过蓝色路门（已过 {0} / {1}），再压另一条车道", "Go round the island, keeping it on your left, through the blue gates ({0} / {1}); then roll the other lane");
    public static readonly GameText HintRoundSquare = T("绕着北边的广场穿过蓝色路门（已过 {0} / {1}），再压另一条车道", "Go round the north square through the blue gates ({0} / {1}), then roll the other lane");
    public static readonly GameText HintRoll = T("沿着橙色标线开压路机，把焦油压平（已压 {0} / {1} 块）", "Drive the roller along the orange marked lane to flatten the tar ({0} / {1} rolled)");

    // The road painter: levels 8, 10 and 14.
    public static readonly GameText HintPaint = T("慢慢开，沿蓝色标线让右边的喷头压过每一个粉色框（已画 {0} / {1} 段）",
        "Drive slowly so the nozzle on the right passes over each pink-framed dash ({0} / {1} painted)");
    public static readonly GameText HintPressCamera = T("按 {CameraCycle} 换个视角，划线车就能继续开", "Press {CameraCycle} to change the view, then the painter drives on");
    public static readonly GameText HintPaintTurn = T("到广场了！跟着黄色箭头穿过蓝色门掉头（已过 {0} / {1} 道门）",
        "At the square: follow the yellow arrow through the blue gates to turn round ({0} / {1} gates)");
    /// <summary>
    /// Counts dashes again, after the gates of HintPaintTurn. The nozzle is on the machine's right,
    /// so on the way back it passes over the dashes at the road's edge.
    /// </summary>
    public static readonly GameText HintPaintBack = T("掉头了！开回去，让右边的喷头压过路边的每一个粉色框（已画 {0} / {1} 段）",
        "Turned round: drive back with the nozzle on the right over each pink-framed edge dash ({0} / {1})");
    /// <summary>
    /// Takes the dashes left, not the done and the total: 17 of 20 painted goes in as 3. The
    /// English puts the number after a colon, so 1 needs no separate singular.
    /// </summary>
    public static readonly GameText HintPaintMissed = T("还有 {0} 段没画完（粉色框，上面插着粉色标记）：\n跟着黄色箭头去补画，倒车压过也能画上",
        "Dashes still to paint: {0} (pink frames under a pin). Follow the yellow arrow; backing over one paints it too");
    public static readonly GameText HintParkEither = T("画完了！开进任一广场黄色箭头下的红色方格车位，停稳不动", "All painted! Drive into the red checkered spot at either square and stop");

    // Level 10: three machines in turn.
    public static readonly GameText HintTarGap = T("按 {WorkButton} 升起车斗，沿橙色标线把缺口铺满焦油（已铺 {0} / {1} 块）", "Press {WorkButton} to raise the tipper and tar the orange marked gap ({0} / {1} laid)");
    public static readonly GameText HintRollerTurn = T("现在开压路机：开过新铺的焦油，把它压平（已压 {0} / {1} 块）", "Now the roller: drive it over the new tar to flatten it ({0} / {1} rolled)");
    public static readonly GameText HintPainterTurn = T("现在开划线车：让右边的喷头压过每一个粉色框（已画 {0} / {1} 段）", "Now the painter: pass the nozzle on the right over each pink-framed dash ({0} / {1})");

    // The excavator's own work: levels 9 and 15.
    public static readonly GameText HintToWorkPlace = T("把挖掘机开到泥石流前面黄色箭头下的绿色工作位，停下", "Drive the excavator onto the green work place under the yellow arrow by the mudslide");
    public static readonly GameText HintSwitchToDigging = T("到了！按 {ExcavatorSwitch} 换成挖掘操作", "You are there! Press {ExcavatorSwitch} for the digging controls");
    public static readonly GameText HintScoopMud = T("挖泥：{LeftStickLeft}/{LeftStickRight} 转向泥堆，{RightStickDown} 放低动臂，{RightStickRight} 伸出斗杆，按住 {LeftStickDown} 挖满一斗",
        "Dig: {LeftStickLeft}/{LeftStickRight} turn to the mud, {RightStickDown} lower the boom, {RightStickRight} reach out, hold {LeftStickDown} to scoop");
    /// <summary>
    /// The steps mirror HintCarry, with the skip by the road in place of the truck. The count is of
    /// buckets tipped, not dug, so a full bucket is not in it yet.
    /// </summary>
    public static readonly GameText HintCarryMud = T("铲斗满了！按住 {RightStickUp} 抬起动臂，转到路边的渣土箱上方，按 {LeftStickUp} 倒掉（已倒 {0} / {1} 斗）；按 {CameraCycle} 换到高处视角看得清",
        "Bucket full! Hold {RightStickUp} to raise the boom, swing over the skip by the road, {LeftStickUp} to tip ({0} / {1}); {CameraCycle}: high view");
    public static readonly GameText HintExcavatorToPiles = T("把挖掘机开进沙堆旁黄色箭头下的红色方格车位，停稳不动", "Drive the excavator into the red checkered spot by the sand piles and stop");
    public static readonly GameText HintTruckToLoading = T("现在开自卸车：开进挖掘机旁黄色箭头下的红色方格车位，停稳不动", "Now the truck: drive it into the red checkered spot by the excavator and stop");
    public static readonly GameText HintTruckToYard = T("装满了！把自卸车开到渣土场，开进黄色箭头下的红色方格车位停稳", "Loaded! Drive the truck to the rubble yard and stop in the red checkered spot");
    /// <summary>
    /// The texts are not in playing order: raising the bed, as in HintTipAtYard, comes before this
    /// one. Go by the words when looking for the next step.
    /// </summary>
    public static readonly GameText HintLowerBed = T("沙子倒完了！按 {WorkButton} 放下车斗", "The sand is out! Press {WorkButton} to lower the bed");
    public static readonly GameText HintTipAtYard = T("停好了！按 {WorkButton} 升起车斗，把沙子倒掉", "Parked! Press {WorkButton} to raise the bed and tip out the sand");

    // ----- the excavator's loading panel -----
    public static readonly GameText LoadsBed = T("车斗", "Truck");
    /// <summary>
    /// Counts whole loads in the bed: With(1, 3) reads "1 / 3 loads in". LoadsMudIn takes the same
    /// two numbers for mud tipped into the skip.
    /// </summary>
    public static readonly GameText LoadsIn = T("已装 {0} / {1} 斗", "{0} / {1} loads in");
    public static readonly GameText BucketEmpty = T("铲斗：空", "Bucket: empty");
    public static readonly GameText BucketSand = T("铲斗：装满沙子", "Bucket: full of sand");
    public static readonly GameText BucketPouringSand = T("正在倒沙…", "Pouring...");
    public static readonly GameText PourOverBed = T("铲斗不在车斗上方，沙子倒不进去！", "Not over the truck's bed: nothing pours!");
    public static readonly GameText LoadsMud = T("泥土", "Mud");
    public static readonly GameText LoadsMudIn = T("已倒 {0} / {1} 斗", "{0} / {1} loads tipped");
    public static readonly GameText BucketMud = T("铲斗：装满泥土", "Bucket: full of mud");
    public static readonly GameText BucketPouringMud = T("正在倒泥…", "Tipping...");
    public static readonly GameText PourOverSkip = T("铲斗不在渣土箱上方，泥土倒不进去！", "Not over the skip: nothing pours!");
    /// <summary>
    /// This text and the next three give one correction apiece: swing left, swing right, reach out
    /// or pull in. A bucket that is off both ways needs one and then another.
    /// </summary>
    public static readonly GameText PourSwingLeftToSkip = T("不在渣土箱上方：按 {LeftStickLeft} 向左转", "Not over the skip: swing left ({LeftStickLeft})");
    public static readonly GameText PourSwingRightToSkip = T("不在渣土箱上方：按 {LeftStickRight} 向右转", "Not over the skip: swing right ({LeftStickRight})");
    public static readonly GameText PourReachToSkip = T("不在渣土箱上方：按 {RightStickRight} 伸出斗杆", "Not over the skip: reach out ({RightStickRight})");
    public static readonly GameText PourPullInToSkip = T("不在渣土箱上方：按 {RightStickLeft} 收回斗杆", "Not over the skip: pull the arm in ({RightStickLeft})");
    public static readonly GameText ScoopSwingLeft = T("铲斗不在泥里：按 {LeftStickLeft} 向左转", "Not in the mud: swing left ({LeftStickLeft})");
    public static readonly GameText ScoopSwingRight = T("铲斗不在泥里：按 {LeftStickRight} 向右转", "Not in the mud: swing right ({LeftStickRight})");
    public static readonly GameText ScoopReachOut = T("铲斗不在泥里：按 {RightStickRight} 伸出斗杆", "Not in the mud: reach out ({RightStickRight})");
    public static readonly GameText ScoopPullIn = T("铲斗不在泥里：按 {RightStickLeft} 收回斗杆", "Not in the mud: pull the arm in ({RightStickLeft})");
    /// <summary>
    /// The fifth correction, for height. The skip texts have no such line: a pour needs the bucket
    /// above the skip, while digging needs it down in the mud.
    /// </summary>
    public static readonly GameText ScoopLower = T("铲斗不在泥里：按 {RightStickDown} 放低动臂", "Not in the mud: lower the boom ({RightStickDown})");

    // ----- why a level failed (the fail dialog's line under its title) -----
    public static readonly GameText FailPowerLine = T("起重机碰到了电线！吊钩和吊臂要远离电线。", "The crane touched the power line! Keep the hook and the jib away from it.");
    public static readonly GameText FailSiteOffice = T("起重机撞到了工地办公室！", "The crane hit the site office!");
    public static readonly GameText FailBurntTower = T("起重机碰到了烧毁的危楼！", "The crane touched the burnt-out tower!");
    public static readonly GameText FailFellOff = T("车辆掉下路面了！开慢一点，别开出路边。", "The machine fell off the road! Slow down and keep to the road.");

    // ----- the house story -----
    public static readonly GameText SkipStory = T("跳过 ▶▶", "Skip ▶▶");
    public static readonly GameText ContractTitle = T("房屋建造合同", "House Building Contract");
    /// <summary>
    /// Each language breaks its own lines: four in Chinese, five in English. A comma at a line's
    /// end belongs to a sentence that goes on below, so lines cannot be reordered or dropped
    /// singly.
    /// </summary>
    public static readonly GameText ContractTerms = T(
        "甲方（买房人）委托乙方（承建商）在本地块上建造一栋住宅。\n乙方负责运送沙子、浇筑混凝土、吊装墙板和屋顶，\n并按甲方选定的颜色粉刷房屋。\n工期：按时完工，质量第一，安全第一。",
        "The buyer asks the builder to build a house on this plot.\nThe builder brings the sand, pours the concrete,\nlifts the walls and the roof,\nand paints the house in the colours the buyer chooses.\nFinish on time: quality first, safety first.");
    public static readonly GameText ContractBuyer = T("甲方：王先生 ✔", "Buyer: Mr Wang ✔");
    public static readonly GameText ContractBuilder = T("乙方：建筑队 ✔", "Builder: site crew ✔");
    public static readonly GameText StartWork = T("开始工作", "Start work");

    // ----- level 2: the mixing plant and the pump -----
    public static readonly GameText GaugeFilling = T("装料中", "Loading");
    /// <summary>
    /// Falls while GaugeHopper rises, as the concrete goes from one to the other; the words about
    /// what is left keep the player from reading it as progress.
    /// </summary>
    public static readonly GameText GaugeMixerLoad = T("搅拌筒：还剩的混凝土", "Drum: concrete left to pour");
    public static readonly GameText Hint = T("提示", "Hint");
    public static readonly GameText HintMixerBay = T("开进搅拌站下面的红色方格停车位，停稳别动，\n等装料进度条走满就装好了。",
        "Drive into the red checkered spot under the plant and stand still.\nThe truck is loaded when the bar is full.");
    public static readonly GameText GotIt = T("知道了", "Got it");
    public static readonly GameText PumpTitle = T("混凝土泵", "Concrete pump");
    public static readonly GameText GaugeHopper = T("泵斗：从搅拌筒倒进来的混凝土", "Hopper: filled from the drum");
    public static readonly GameText GaugePumpLeft = T("还要泵进地基的混凝土", "Left to pump into the slab");
    public static readonly GameText Pump = T("泵送", "Pump");
    public static readonly GameText PourCaption = T("倒料", "Pour");
    public static readonly GameText PumpCaption = T("开泵", "Pump");

    // ----- level 4: the house's colours -----
    public static readonly GameText ChooseColours = T("选择颜色", "Choose colours");
    public static readonly GameText Roof = T("屋顶", "Roof");
    public static readonly GameText Walls = T("墙面", "Walls");
    public static readonly GameText Door = T("门", "Door");
    public static readonly GameText Done = T("完成", "Done");
    /// <summary>
    /// Fifteen names start here, which fits three parts with five colours apiece, one for each key
    /// from Q to T. They are words only; the colour values are not set here.
    /// </summary>
    public static readonly GameText PaintTileRed = T("瓦红", "Tile red");
    public static readonly GameText PaintSlateGrey = T("石板灰", "Slate");
    public static readonly GameText PaintForestGreen = T("森林绿", "Forest");
    public static readonly GameText PaintSeaBlue = T("海蓝", "Sea blue");
    public static readonly GameText PaintOchre = T("赭石", "Ochre");
    public static readonly GameText PaintCream = T("奶油白", "Cream");
    public static readonly GameText PaintSkyBlue = T("天空蓝", "Sky blue");
    public static readonly GameText PaintMint = T("薄荷绿", "Mint");
    public static readonly GameText PaintPeach = T("桃粉", "Peach");
    public static readonly GameText PaintLemon = T("柠檬黄", "Lemon");
    public static readonly GameText PaintWalnut = T("胡桃木", "Walnut");
    public static readonly GameText PaintRed = T("正红", "Red");
    /// <summary>
    /// The field's name says dark green while the English shows "Pine": the key is the field's name
    /// and the player sees the wording, so the wording can change without touching the key.
    /// </summary>
    public static readonly GameText PaintDarkGreen = T("墨绿", "Pine");
    public static readonly GameText PaintNavy = T("深蓝", "Navy");
    public static readonly GameText PaintWhite = T("纯白", "White");

    // ----- level 8, level 11 and the showcase -----
    public static readonly GameText PressCamera = T("点击相机按钮继续", "Press the camera button");
    public static readonly GameText Skip = T("跳过", "Skip");
    public static readonly GameText ChangeColour = T("换颜色", "New colour");
}
