namespace Worksite.Game.Text;

// Inside a level: the objectives, the secondary dialogs, the level's dialogs, the loading overlay, the HUD's
// words and each level's own panels.
public static partial class Texts
{
    // ----- objectives, by scene (the objective dialog's text) -----
    public static readonly GameText ObjectiveLevel2 = T("把混凝土装到搅拌车里。", "Load the concrete into the mixer truck.");
    public static readonly GameText ObjectiveLevel3 = T("使用起重机将混凝土移动到房子。", "Use the crane to move the concrete to the house.");
    public static readonly GameText ObjectiveLevel4 = T("根据需要选择颜色方案。", "Choose the colours for the roof, the walls and the door.");
    public static readonly GameText ObjectiveLevel5 = T("把道路施工人运送到越野区域。", "Drive the road workers to the off-road site.");
    public static readonly GameText ObjectiveLevel6 = T("将焦油倾倒在混凝土上以开始铺设路面。", "Tip tar onto the concrete to start paving the road.");
    public static readonly GameText ObjectiveLevel7 = T("使用压路机压平焦油。", "Flatten the tar with the road roller.");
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
    public static readonly GameText Ok = T("确定", "OK");
    public static readonly GameText NextStepTitle = T("下一步", "Next step");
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
    public static readonly GameText FailTitle = T("任务失败", "Job failed");
    public static readonly GameText FailText = T("别灰心，再试一次！", "Don't give up. Try again!");
    public static readonly GameText Retry = T("重试", "Retry");
    public static readonly GameText LevelNumberAndName = T("第 {0} 关 · {1}", "Level {0} · {1}");
    public static readonly GameText LevelTime = T("用时 {0}:{1:00}", "Time {0}:{1:00}");
    public static readonly GameText RateTitle = T("喜欢这个游戏吗？", "Enjoying the game?");
    public static readonly GameText RateText = T("给我们评个分吧，谢谢！", "Please rate us. Thank you!");
    public static readonly GameText RateNow = T("去评分", "Rate it");
    public static readonly GameText NotNow = T("以后再说", "Not now");
    public static readonly GameText RateThanks = T("感谢你一路的建设！后面还有更多工程等着你。", "Thanks for building with us! More jobs are waiting for you.");
    public static readonly GameText RateThanksTitle = T("谢谢支持", "Thank you");
    public static readonly GameText SoundOn = T("声音 开", "Sound on");
    public static readonly GameText SoundOff = T("声音 关", "Sound off");

    // ----- the loading overlay -----
    public static readonly GameText LevelLoading = T("加载中…", "Loading...");
    public static readonly GameText LoadingTipParking = T("把车完全开进停车位，等进度条走满。", "Drive right into the parking spot and wait for the bar to fill.");
    public static readonly GameText LoadingTipBrake = T("踩刹车可以更快停下。", "Brake to stop sooner.");
    public static readonly GameText LoadingTipCamera = T("相机按钮可以切换视角。", "The camera button changes the view.");
    public static readonly GameText LoadingTipEdge = T("小心不要从路边掉下去！", "Mind the edge of the road!");
    public static readonly GameText LoadingTipPause = T("按 Esc 暂停游戏。", "Press Esc to pause.");

    // ----- the HUD -----
    public static readonly GameText ViewFollow = T("视角：跟随", "Follow view");
    public static readonly GameText ViewOrbit = T("视角：环绕 · 按住鼠标拖动旋转，滚轮缩放", "Orbit view: drag to turn, wheel to zoom");
    public static readonly GameText ViewFixed = T("视角：固定（俯看车身，便于停车）", "Fixed view: over the machine, for parking");
    public static readonly GameText Parking = T("停车中…", "Parking...");
    public static readonly GameText CraneSwing = T("左右推：转动吊臂", "Left or right: swing the jib");
    public static readonly GameText CraneHook = T("左：吊钩上升  右：吊钩下降", "Left: hook up   Right: hook down");
    public static readonly GameText CraneTrolley = T("上：小车向内  下：小车向外", "Up: trolley in   Down: trolley out");
    public static readonly GameText CraneFullPush = T("推到底才动", "Push all the way to move");

    // ----- the HUD's hint line and help hint: what to do now; "{Action}" is written out as that action's key -----
    public static readonly GameText HelpHint = T("按 {Help} 查看全部操作说明", "Press {Help} to see all the controls");
    public static readonly GameText HintDriveToLoading = T("把自卸车开进前方黄色箭头下的停车位，停稳不动（{Accelerator} 前进，{SteerLeft}/{SteerRight} 转向，{Brake} 刹车）",
        "Drive the dump truck into the parking spot under the yellow arrow ahead and stop there ({Accelerator} go, {SteerLeft}/{SteerRight} steer, {Brake} brake)");
    public static readonly GameText HintHoldStill = T("停在车位里别动，等进度条走满", "Stay still in the spot until the bar is full");
    public static readonly GameText HintScoop = T("铲沙：{LeftStickLeft}/{LeftStickRight} 把铲斗转向沙堆，{RightStickDown} 放低动臂、{RightStickLeft} 伸出斗杆，碰到沙堆后按 {LeftStickDown} 收斗",
        "Dig: {LeftStickLeft}/{LeftStickRight} turn the bucket to the sand pile, {RightStickDown} lower the boom, {RightStickLeft} reach out; at the pile press {LeftStickDown} to scoop");
    public static readonly GameText HintCarry = T("铲斗满了！{RightStickUp} 抬起动臂，{LeftStickLeft}/{LeftStickRight} 转到身后卡车的车斗上方，{RightStickDown} 放低，按 {LeftStickUp} 倒沙",
        "Bucket full! {RightStickUp} raise the boom, {LeftStickLeft}/{LeftStickRight} swing over the truck's bed behind you, {RightStickDown} lower, {LeftStickUp} pour");
    public static readonly GameText HintPouring = T("正在倒沙…装满三斗就完成了", "Pouring... three loads fill the truck");
    public static readonly GameText HintDriveToMixing = T("沿着路标开到搅拌区黄色箭头下的停车位，停稳不动（{Brake} 刹车，{Reverse} 倒车）",
        "Follow the gates to the parking spot under the yellow arrow at the mixing pad and stop there ({Brake} brake, {Reverse} reverse)");
    public static readonly GameText HintTipSand = T("停好了！按 {WorkButton} 升起车斗，把沙子倒出来", "Parked! Press {WorkButton} to raise the bed and tip out the sand");

    // ----- the excavator's loading panel -----
    public static readonly GameText LoadsBed = T("车斗", "Truck");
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

    // ----- why a level failed (the fail dialog's line under its title) -----
    public static readonly GameText FailPowerLine = T("起重机碰到了电线！吊钩和吊臂要远离电线。", "The crane touched the power line! Keep the hook and the jib away from it.");
    public static readonly GameText FailSiteOffice = T("起重机撞到了工地办公室！", "The crane hit the site office!");
    public static readonly GameText FailBurntTower = T("起重机碰到了烧毁的危楼！", "The crane touched the burnt-out tower!");
    public static readonly GameText FailFellOff = T("车辆掉下路面了！开慢一点，别开出路边。", "The machine fell off the road! Slow down and keep to the road.");

    // ----- the house story -----
    public static readonly GameText SkipStory = T("跳过 ▶▶", "Skip ▶▶");
    public static readonly GameText ContractTitle = T("房屋建造合同", "House Building Contract");
    public static readonly GameText ContractTerms = T(
        "甲方（买房人）委托乙方（承建商）在本地块上建造一栋住宅。\n乙方负责运送沙子、浇筑混凝土、吊装墙板和屋顶，\n并按甲方选定的颜色粉刷房屋。\n工期：按时完工，质量第一，安全第一。",
        "The buyer asks the builder to build a house on this plot.\nThe builder brings the sand, pours the concrete,\nlifts the walls and the roof,\nand paints the house in the colours the buyer chooses.\nFinish on time: quality first, safety first.");
    public static readonly GameText ContractBuyer = T("甲方：王先生 ✔", "Buyer: Mr Wang ✔");
    public static readonly GameText ContractBuilder = T("乙方：建筑队 ✔", "Builder: site crew ✔");
    public static readonly GameText StartWork = T("开始工作", "Start work");

    // ----- level 2: the mixing plant and the pump -----
    public static readonly GameText GaugeFilling = T("装料中", "Loading");
    public static readonly GameText GaugeMixerLoad = T("搅拌车里的混凝土", "Concrete in the drum");
    public static readonly GameText Hint = T("提示", "Hint");
    public static readonly GameText HintMixerBay = T("开进搅拌站下面的黄色停车位，停稳别动，\n等装料进度条走满就装好了。",
        "Drive into the yellow spot under the mixing plant and stand still.\nThe truck is loaded when the bar is full.");
    public static readonly GameText GotIt = T("知道了", "Got it");
    public static readonly GameText PumpTitle = T("混凝土泵", "Concrete pump");
    public static readonly GameText GaugeHopper = T("泵斗", "Hopper");
    public static readonly GameText Pump = T("泵送", "Pump");
    public static readonly GameText PourCaption = T("倒料", "Pour");
    public static readonly GameText PumpCaption = T("开泵", "Pump");

    // ----- level 4: the house's colours -----
    public static readonly GameText ChooseColours = T("选择颜色", "Choose colours");
    public static readonly GameText Roof = T("屋顶", "Roof");
    public static readonly GameText Walls = T("墙面", "Walls");
    public static readonly GameText Door = T("门", "Door");
    public static readonly GameText Done = T("完成", "Done");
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
    public static readonly GameText PaintDarkGreen = T("墨绿", "Pine");
    public static readonly GameText PaintNavy = T("深蓝", "Navy");
    public static readonly GameText PaintWhite = T("纯白", "White");

    // ----- level 8, level 11 and the showcase -----
    public static readonly GameText PressCamera = T("点击相机按钮继续", "Press the camera button");
    public static readonly GameText Skip = T("跳过", "Skip");
    public static readonly GameText ChangeColour = T("换颜色", "New colour");
}
