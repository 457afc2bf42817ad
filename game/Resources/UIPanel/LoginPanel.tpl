{ "name": "LoginPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#1F2A44" },
    { "type": "LoginPanel" },
    { "type": "LoginPanel_Link", "Btn_Login": "@Column/Bottom/Btn_Login", "Img_Bg": "@Column/Img_Bg", "Img_Logo": "@Column/Img_Logo" } ],
  "children": [
    { "name": "Img_Wide", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/Bg/login_wide", "Cover": true, "Color": "#D8D8D8", "RaycastTarget": false } ] },
    { "name": "ColumnShade", "rect": { "anchors": [0.5, 0, 0.5, 1], "size": [1240, 0] },
      "components": [ { "type": "Image", "Sprite": "UI/Bg/column_shade", "RaycastTarget": false } ] },
    { "name": "Column", "rect": { "anchors": [0.5, 0, 0.5, 1], "size": [1080, 0] },
      "children": [
        { "name": "Img_Bg", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
          "components": [ { "type": "Image", "Sprite": "UI/Bg/login_bg", "RaycastTarget": false } ] },
        { "name": "Img_Logo", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [800, 360], "pos": [0, -280] },
          "components": [ { "type": "Image", "Sprite": "UI/logo_plaque", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 4] },
              "components": [ { "type": "Text", "Content": "书官", "FontSize": 176, "Color": "#F6D27A" } ] }
          ] },
        { "name": "Subtitle", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [900, 90], "pos": [0, -680] },
          "components": [ { "type": "Text", "Content": "一卷在手 · 官至首辅", "FontSize": 56, "Color": "#FFF4D6" } ] },
        { "name": "Bottom", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [0, 520] },
          "children": [
            { "name": "Shadow", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [548, 150], "pos": [0, -54] },
              "components": [ { "type": "Image", "Color": "#00000066", "CornerRadius": 46, "RaycastTarget": false } ] },
            { "name": "Btn_Login", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [560, 150], "pos": [0, -40] },
              "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_gold_560x150" }, { "type": "Button" } ],
              "children": [
                { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
                  "components": [ { "type": "Text", "Content": "进入游戏", "FontSize": 64, "Color": "#6E1D12" } ] }
              ] },
            { "name": "AdviceBand", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [0, 210] },
              "components": [ { "type": "Image", "Color": "#0B0F1AC7", "RaycastTarget": false } ] },
            { "name": "Advice", "rect": { "anchors": [0, 0, 1, 0], "pivot": [0.5, 0], "size": [-40, 200] },
              "components": [ { "type": "Text", "Content": "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。", "FontSize": 32, "Color": "#FFF4D6B3" } ] }
          ] }
      ] }
  ] }
